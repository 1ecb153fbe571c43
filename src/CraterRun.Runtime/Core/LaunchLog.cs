using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using CraterRun.Runtime.Storage;

namespace CraterRun.Runtime.Core;

/// <summary>
/// Each launch's own log: the last one moves to crater-run.1.log (and so on, <see cref="Kept"/>
/// of them), the new one starts with a header, and its last line says the launch closed it, so
/// the next launch can tell when one died without a word (a native crash, a kill).
/// </summary>
public static class LaunchLog
{
    public const string FileName = "crater-run.log";
    public const int Kept = 3;
    public const string ClosingLine = "Log closed.";

    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    public static string PreviousPath(string folder, int generation) => Path.Combine(folder, $"crater-run.{generation}.log");

    /// <summary>
    /// Moves the earlier logs along and starts this launch's log with its header, which appears
    /// whole (written aside, then renamed into place); failures only cost the history. Whatever
    /// holds a log's name (a link, a FIFO) moves along as a name: nothing is followed or opened.
    /// </summary>
    public static void Begin(string folder, string title)
    {
        var path = PathIn(folder);
        var header = Header(folder, title).ToList();
        try
        {
            Directory.CreateDirectory(folder);
            if (FileGateway.KindOf(path) != FileKind.Missing)
            {
                if (!EndsWithClosingLine(path))
                    header.Add($"The previous launch ended without closing its log (a crash or a kill?): see {PreviousPath(folder, 1)}");
                for (var g = Kept - 1; g >= 1; g--)
                    if (FileGateway.KindOf(PreviousPath(folder, g)) != FileKind.Missing) FileGateway.Rename(PreviousPath(folder, g), PreviousPath(folder, g + 1));
                FileGateway.Rename(path, PreviousPath(folder, 1));
            }
            var text = new StringBuilder();
            foreach (var line in header) text.Append(Stamp(line)).Append('\n');
            FileGateway.WriteAtomic(path, Encoding.UTF8.GetBytes(text.ToString()), WriteOptions.NoDiskFlush);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"crater-run: cannot start a new log in {folder}: {e.Message}");
        }
    }

    /// <summary>Appends a line straight to the log file, from any thread (crash reports): no engine needed.</summary>
    public static void Append(string folder, string line)
    {
        try
        {
            using var stream = FileGateway.OpenAppend(PathIn(folder));
            using var w = new StreamWriter(stream);
            w.WriteLine(Stamp(line));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nowhere left to say it but the console, which the caller has done.
        }
    }

    public static IEnumerable<string> Header(string folder, string title)
    {
        yield return $"{title} {AppVersion.Text}";
        yield return $"OS: {RuntimeInformation.OSDescription} {RuntimeInformation.OSArchitecture}, .NET {Environment.Version}";
        yield return $"Data folder: {folder}";
        yield return $"Started: {DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture)}";
    }

    private static string Stamp(string line) => $"{DateTime.UtcNow:O} {line}";

    /// <summary>False as well for what is not a regular file: it says nothing about the last launch.</summary>
    private static bool EndsWithClosingLine(string path)
    {
        FileStream stream;
        try
        {
            stream = FileGateway.OpenRead(path);
        }
        catch (InvalidDataException)
        {
            return false;
        }
        using var _ = stream;
        var tail = (int)System.Math.Min(stream.Length, 256);
        stream.Seek(-tail, SeekOrigin.End);
        var bytes = new byte[tail];
        stream.ReadExactly(bytes);
        return System.Text.Encoding.UTF8.GetString(bytes).TrimEnd().EndsWith(ClosingLine, StringComparison.Ordinal);
    }
}
