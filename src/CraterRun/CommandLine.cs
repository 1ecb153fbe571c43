/*
 * Turns the argument list into typed settings through one table: each Options row holds a name,
 * help text and a setter, and both Parse and UsageText work from it. Parse finds the row for an
 * argument, takes a value when the row has a placeholder, and lets the setter convert and store
 * it, with the helpers at the end checking ranges. Once the whole list is read, it refuses
 * combinations that clash. Refusals are thrown as UsageException.
 */
using System.Globalization;

namespace CraterRun;

/// <summary>The parsed command line; <see cref="Parse"/> throws <see cref="UsageException"/> on anything it cannot use.</summary>
internal sealed class CommandLine
{
    /// <summary>Every option: its name (and short alias), its value's placeholder, its help, and what it sets.</summary>
    private static readonly Option[] Options =
    [
        new("--data-dir", "DIR", ["data folder (created when missing)"], (c, v) => c.dataDir = v),
        new("--scene", "0|1|NAME", ["first scene: 0 main menu (default), 1 a run, or a named test scene"], (c, v) => c.scene = v),
        new("--headless", null, ["no window, no sound; fixed frame time"], (c, _) => c.headless = true),
        new("--fixed-dt", "S", ["fixed frame time in seconds (headless default 1/60; a window", "given one replays exactly as headless does)"], (c, v) => c.fixedDt = PositiveFloat("--fixed-dt", v, 1f)),
        new("--frames", "N", ["quit after N frames"], (c, v) => c.frames = PositiveInt("--frames", v)),
        new("--seed", "N", ["seed of the shared random source (default: from the clock)"], (c, v) => c.seed = Long("--seed", v)),
        new("--input-script", "FILE", ["feed input from a script instead of the devices"], (c, v) => c.inputScript = v),
        new("--screenshot", "FILE", ["write the last frame as PNG before quitting (windowed only)"], (c, v) => c.screenshot = v),
        new("--summary", "FILE", ["write a JSON summary when quitting"], (c, v) => c.summary = v),
        new("--audio-out", "FILE", ["write the mixed sound to a WAV file (headless too)"], (c, v) => c.audioOut = v),
        new("--replay", "FILE", ["play a replay: watch it in a window, or with --headless verify it", "(exit 3 when it diverges, 2 when it cannot be read or is of another version)"], (c, v) => c.replay = v),
        new("--record", "FILE", ["also write this run's replay to FILE (with --replay, the re-simulated run's)"], (c, v) => c.record = v),
        new("--ghost", "FILE", ["race the run in FILE: its seed, landscape, difficulty and car, its car as a ghost"], (c, v) => c.ghost = v),
        new("--touch", null, ["use the touch controls on desktop"], (c, _) => c.touch = true),
        new("--bot", "NAME", ["a bot drives the run: throttle, random or dodger (headless:", "quits at the game over)"], (c, v) => c.bot = BotName(v)),
        new("--window", "WxH", ["window size (default 1280x720)"], (c, v) =>
        {
            (c.windowWidth, c.windowHeight) = WindowSize(v);
            // Tells an explicit 1280x720 from the untouched defaults, which hold the same numbers.
            c.windowSizeGiven = true;
        }),
        new("--server", "URL", ["play online with the league server at URL (remembered)"], (c, v) =>
            c.server = Services.League.LeagueSetup.Parse(v) ?? throw new UsageException("--server needs an http or https address")),
        new("--verbose", null, ["every log line on the console, not only warnings and errors"], (c, _) => c.verbose = true),
        new("--version", null, ["the version"], (c, _) => c.version = true),
        new("--help", null, ["this text"], (c, _) => c.help = true, alias: "-h"),
    ];

    /// <summary>
    /// Must stay below Options: static initialisers run in textual order, and UsageText loops over
    /// that table.
    /// </summary>
    public static readonly string Usage = UsageText();

    /// <summary>One command-line option; <see cref="value"/> is null for a switch.</summary>
    private sealed record Option(string name, string? value, string[] help, Action<CommandLine, string> apply, string? alias = null);


    public string? dataDir { get; private set; }
    public string? scene { get; private set; }
    public bool headless { get; private set; }
    /// <summary>Null: the headless host's 1/60 s, and real frame times in a window.</summary>
    public float? fixedDt { get; private set; }
    public int? frames { get; private set; }
    /// <summary>
    /// Nullable so that an absent seed differs from 0: --replay with --seed 0 is still refused.
    /// </summary>
    public long? seed { get; private set; }
    public string? inputScript { get; private set; }
    public string? screenshot { get; private set; }
    public string? summary { get; private set; }
    public string? audioOut { get; private set; }
    public bool touch { get; private set; }
    public string? bot { get; private set; }
    public string? replay { get; private set; }
    public string? record { get; private set; }
    public string? ghost { get; private set; }
    public int windowWidth { get; private set; } = 1280;
    public int windowHeight { get; private set; } = 720;
    public bool verbose { get; private set; }
    public Uri? server { get; private set; }
    public bool help { get; private set; }
    public bool version { get; private set; }

    /// <summary>True when --window was given: its size wins over the stored window.</summary>
    public bool windowSizeGiven { get; private set; }

    /// <summary>
    /// An option given twice keeps its last value, since each setter simply overwrites. The first
    /// problem met throws, so a caller never receives a half-filled object.
    /// </summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var c = new CommandLine();
        for (var i = 0; i < args.Count; i++)
        {
            // Copied before Value moves the index, so an error message names the option and not
            // its value.
            var a = args[i];
            string Value()
            {
                // Only a double dash marks the next argument as an option, so --seed -5 reads -5
                // as its value, while --frames --headless fails for want of one.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new UsageException($"{a} needs a value");
                // Advances the loop's own index, so the loop does not then read the value as an
                // option.
                return args[++i];
            }
            // Names match exactly and by case. A row without an alias holds null there, which no
            // argument equals.
            var option = Array.Find(Options, o => o.name == a || o.alias == a) ?? throw new UsageException($"unknown option '{a}'");
            // A switch consumes nothing after it; its setter ignores the empty string.
            option.apply(c, option.value is null ? "" : Value());
        }
        // The clashes are checked after the loop, so the order in which options were typed does
        // not matter.
        if (c.screenshot is not null && c.headless) throw new UsageException("--screenshot needs a window (drop --headless)");
        if (c.replay is not null)
        {
            if (c.scene is not null) throw new UsageException("--replay plays a run; it takes no --scene");
            if (c.seed is not null) throw new UsageException("--replay takes its seed from the replay; drop --seed");
            // Refused only when headless; in a window a replay and an input script may be given
            // together.
            if (c.inputScript is not null && c.headless) throw new UsageException("--replay feeds its own input; drop --input-script");
            if (c.ghost is not null) throw new UsageException("--replay and --ghost do not go together");
            if (c.bot is not null) throw new UsageException("--replay feeds its own input; drop --bot");
        }
        if (c.ghost is not null && c.scene is not null) throw new UsageException("--ghost starts a run; it takes no --scene");
        return c;
    }

    private static string UsageText()
    {
        var text = new System.Text.StringBuilder("usage: crater-run [options]");
        foreach (var o in Options)
        {
            var head = o.value is null ? o.name : o.name + " " + o.value;
            // Padding lines up the help column but never cuts a longer head. The first help line
            // shares the option's row, so each row needs at least one; further lines are indented
            // below it.
            text.Append("\n  ").Append(head.PadRight(21)).Append(' ').Append(o.help[0]);
            for (var i = 1; i < o.help.Length; i++) text.Append("\n                ").Append(o.help[i]);
        }
        return text.ToString();
    }

    private static float PositiveFloat(string option, string v, float max)
    {
        // The finite test is needed for NaN, which passes both range comparisons. With a max of 1,
        // "0.02" and "1" are accepted, while "0", "1.5" and "1/60" are refused; the invariant
        // culture keeps the point as decimal separator on every system.
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || !float.IsFinite(f) || f <= 0f || f > max)
            throw new UsageException($"{option} takes a number of seconds in (0, {max.ToString(CultureInfo.InvariantCulture)}], not '{v}'");
        return f;
    }

    private static int PositiveInt(string option, string v)
    {
        // NumberStyles.None admits digits only, so "+5", " 5" and "1,000" fail, as does a number
        // too large for an int.
        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
            throw new UsageException($"{option} takes a whole number above 0, not '{v}'");
        return n;
    }

    private static long Long(string option, string v)
    {
        // Unlike PositiveInt, this takes a sign and zero: the whole range of long is valid.
        if (!long.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            throw new UsageException($"{option} takes a whole number, not '{v}'");
        return n;
    }

    private static string BotName(string v)
    {
        // Creates a bot merely to learn whether the name is known; the instance is dropped and the
        // name kept.
        if (Run.Bots.Bots.Create(v) is null)
            throw new UsageException($"--bot takes one of {string.Join(", ", Run.Bots.Bots.Names)}, not '{v}'");
        return v;
    }

    private static (int, int) WindowSize(string v)
    {
        // "1280x720" splits into two parts, and a capital X works as well. "1280" gives one part
        // and "1280x720x" three, so both are refused. Each side is then checked against its own
        // limits, which are inclusive.
        var parts = v.Split('x', 'X');
        if (parts.Length == 2 &&
            int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) &&
            int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) &&
            w is >= 320 and <= 7680 && h is >= 240 and <= 4320)
            return (w, h);
        throw new UsageException($"--window takes WIDTHxHEIGHT between 320x240 and 7680x4320, not '{v}'");
    }
}

internal sealed class UsageException(string message) : Exception(message);
