using System.Globalization;

namespace CraterRun.Runtime.Input;

public enum ScriptVerb
{
    Axis,
    Key,
    Touch,
    Click,
    Quit,
    Focus,
}

/// <summary>One line of an input script, at unscaled seconds since start.</summary>
public readonly record struct ScriptEvent(float time, ScriptVerb verb, string name, float value, Key key, bool down, int id, float x, float y, TouchPhase phase);

/// <summary>
/// The input script format: one event a line, "TIME VERB ARGS…", '#' starts a comment. Verbs:
/// axis NAME VALUE, key NAME down|up, touch ID X Y down|move|up, click X Y, quit. X and Y are window
/// pixels from the top-left corner; focus in|out stands for the window going to the background and back.
/// </summary>
public static class InputScript
{
    /// <summary>
    /// Known returns the spelling held here, so a script's "horizontal" is stored as "Horizontal",
    /// the name InputSystem defines. Axes a game adds under other names are not accepted.
    /// </summary>
    private static readonly string[] AxisNames = InputSystem.DefaultAxisNames.ToArray();
    /// <summary>
    /// Count is left out because it is the length of the key arrays, so as an index it would fall
    /// past their end; None stands for no key.
    /// </summary>
    private static readonly string[] KeyNames = Enum.GetNames<Key>().Where(n => n is not nameof(Key.None) and not nameof(Key.Count)).ToArray();

    /// <summary>A script is text of a few kilobytes; anything beyond this is not one (a device, a wrong file).</summary>
    public const int MaxBytes = 16 << 20;

    /// <summary>
    /// Reads and parses a script file: a regular file only (a FIFO without a writer would wait for
    /// ever). Throws InvalidDataException when it is not one or is too large, IOException when it
    /// cannot be read.
    /// </summary>
    public static List<ScriptEvent> Load(string path)
    {
        var bytes = Storage.FileGateway.Read(path, MaxBytes, Storage.PathOrigin.CommandLine);
        var text = System.Text.Encoding.UTF8.GetString(bytes);
        return Parse(text.StartsWith('\uFEFF') ? text[1..] : text);
    }

    public static List<ScriptEvent> Parse(string text)
    {
        var events = new List<ScriptEvent>();
        var lines = text.Split('\n');
        var last = 0f;
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0) line = line[..hash];
            // A null separator splits on white space, which also drops the '\r' of Windows line
            // ends.
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            var ev = ParseLine(parts, i + 1);
            // Equal times are allowed and keep their file order. A step back is refused because
            // ScriptedInputSource walks the list with one index and would hold the earlier event
            // behind the later one.
            if (ev.time < last) throw new InputScriptException(i + 1, $"time {parts[0]} is before the previous line's {last.ToString(CultureInfo.InvariantCulture)}");
            last = ev.time;
            events.Add(ev);
        }
        return events;
    }

    private static ScriptEvent ParseLine(string[] p, int line)
    {
        var time = Number(p[0], line, "time");
        if (time < 0f) throw new InputScriptException(line, $"time {p[0]} is negative");
        if (p.Length < 2) throw new InputScriptException(line, "missing verb");
        var verb = p[1].ToLowerInvariant();
        switch (verb)
        {
            case "axis":
                Arity(p, 4, line, "axis NAME VALUE");
                var v = Number(p[3], line, "axis value");
                if (v is < -1f or > 1f) throw new InputScriptException(line, $"axis value {p[3]} is outside [-1, 1]");
                var axis = Known(AxisNames, p[2]) ?? throw new InputScriptException(line, $"unknown axis '{p[2]}'");
                return new ScriptEvent(time, ScriptVerb.Axis, axis, v, Key.None, false, 0, 0, 0, default);
            case "key":
                Arity(p, 4, line, "key NAME down|up");
                // Matching against the names first keeps out numbers and comma lists, which
                // Enum.Parse would accept.
                var keyName = Known(KeyNames, p[2]) ?? throw new InputScriptException(line, $"unknown key '{p[2]}'");
                return new ScriptEvent(time, ScriptVerb.Key, keyName, 0, Enum.Parse<Key>(keyName), UpDown(p[3], line), 0, 0, 0, default);
            case "touch":
                Arity(p, 6, line, "touch ID X Y down|move|up");
                // The integer style admits a sign, so "-1" parses and needs the second test.
                if (!int.TryParse(p[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) || id < 0)
                    throw new InputScriptException(line, $"touch id '{p[2]}' is not a whole number");
                var phase = p[5].ToLowerInvariant() switch
                {
                    "down" => TouchPhase.Began,
                    "move" => TouchPhase.Moved,
                    "up" => TouchPhase.Ended,
                    _ => throw new InputScriptException(line, $"expected down, move or up, not '{p[5]}'"),
                };
                return new ScriptEvent(time, ScriptVerb.Touch, "", 0, Key.None, false, id, Number(p[3], line, "x"), Number(p[4], line, "y"), phase);
            case "click":
                Arity(p, 4, line, "click X Y");
                return new ScriptEvent(time, ScriptVerb.Click, "", 0, Key.None, false, 0, Number(p[2], line, "x"), Number(p[3], line, "y"), TouchPhase.Began);
            case "focus":
                Arity(p, 3, line, "focus in|out");
                var into = p[2].ToLowerInvariant() switch
                {
                    "in" => true,
                    "out" => false,
                    _ => throw new InputScriptException(line, $"expected in or out, not '{p[2]}'"),
                };
                // Focus borrows the down field: true for in, false for out.
                return new ScriptEvent(time, ScriptVerb.Focus, "", 0, Key.None, into, 0, 0, 0, default);
            case "quit":
                Arity(p, 2, line, "quit");
                return new ScriptEvent(time, ScriptVerb.Quit, "", 0, Key.None, false, 0, 0, 0, default);
            default:
                throw new InputScriptException(line, $"unknown verb '{p[1]}'");
        }
    }

    /// <summary>The one known name that <paramref name="word"/> spells, in any case; null for anything else (lists, numbers).</summary>
    private static string? Known(string[] names, string word)
    {
        foreach (var n in names)
            if (string.Equals(n, word, StringComparison.OrdinalIgnoreCase)) return n;
        return null;
    }

    /// <summary>
    /// The count includes the time and the verb, so "axis NAME VALUE" needs 4 words.
    /// </summary>
    private static void Arity(string[] p, int count, int line, string form)
    {
        if (p.Length != count) throw new InputScriptException(line, $"expected TIME {form}");
    }

    private static bool UpDown(string word, int line) => word.ToLowerInvariant() switch
    {
        "down" => true,
        "up" => false,
        _ => throw new InputScriptException(line, $"expected down or up, not '{word}'"),
    };

    private static float Number(string word, int line, string what)
    {
        // The invariant culture keeps '.' as the decimal point whatever the machine's locale.
        // IsFinite turns away infinities, which "1e99" overflows to, and NaN, which would slip
        // through the axis range test because both its comparisons are false.
        if (!float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || !float.IsFinite(f))
            throw new InputScriptException(line, $"{what} '{word}' is not a number");
        return f;
    }
}

public sealed class InputScriptException(int line, string reason) : Exception($"input script line {line}: {reason}")
{
    public int line { get; } = line;
    public string reason { get; } = reason;
}
