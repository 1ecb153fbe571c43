namespace CraterRun.Runtime.Core;

/// <summary>
/// Plain, warning and error log lines, written to the log file and a short in-memory tail; the
/// console gets warnings and errors, and plain lines too when <see cref="echoInfo"/> is on.
/// </summary>
public sealed class LogSink : IDisposable
{
    private const int TailLength = 512;
    private readonly Queue<LogLine> tail = new(TailLength);
    private StreamWriter? file;
    private string? filePath;
    private bool fileLost;

    public bool echoToStderr { get; set; } = true;

    /// <summary>Plain lines go to the console too (--verbose); the file always has them.</summary>
    public bool echoInfo { get; set; }
    public int errorCount { get; private set; }

    public event Action<LogLine>? LineWritten;

    /// <summary>Recent lines, oldest first.</summary>
    public IEnumerable<LogLine> Tail => tail;

    public void OpenFile(string path)
    {
        filePath = path;
        try
        {
            file?.Dispose();
            file = new StreamWriter(Storage.FileGateway.OpenAppend(path)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file = null;
            fileLost = true;
            Write(LogLevel.Error, $"Log/OpenFile: cannot write {path}: {e.Message}");
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    private void Write(LogLevel level, string message)
    {
        var line = new LogLine(level, message);
        if (level == LogLevel.Error) errorCount++;
        if (tail.Count == TailLength) tail.Dequeue();
        tail.Enqueue(line);
        var text = Prefixed(line);
        if (echoToStderr && Echoes(line) && !TryStderr(text))
        {
            // A closed or full stderr: stop echoing, and say so once in the file.
            echoToStderr = false;
            TryFile("error: Log: stderr cannot be written; the log goes to this file only");
        }
        if (fileLost) TryReopen();
        if (!TryFile(text) && !fileLost)
        {
            fileLost = true;
            if (echoToStderr) TryStderr("error: Log: the log file cannot be written; the log goes to stderr only");
        }
        LineWritten?.Invoke(line);
    }

    public static string Prefixed(LogLine line) => line.level switch
    {
        LogLevel.Error => "error: " + line.message,
        LogLevel.Warning => "warning: " + line.message,
        _ => line.message,
    };

    /// <summary>Whether a line goes to the console as well as the file.</summary>
    public bool Echoes(LogLine line) => line.level != LogLevel.Info || echoInfo;

    private static bool TryStderr(string text)
    {
        try
        {
            Console.Error.WriteLine(text);
            return true;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>A log file the disk refused is opened again with each later line, so it goes on once there is room.</summary>
    private void TryReopen()
    {
        try
        {
            file = new StreamWriter(Storage.FileGateway.OpenAppend(filePath!)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        if (TryFile("Log: the log file can be written again; the lines since it failed went to stderr only (errors and warnings)")) fileLost = false;
    }

    /// <summary>False when a file is open and refuses the line; it is closed then.</summary>
    private bool TryFile(string text)
    {
        // Having no file counts as success, so Write reports no failure when only stderr is in
        // use.
        if (file is null) return true;
        try
        {
            file.WriteLine($"{DateTime.UtcNow:O} {text}");
            return true;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException)
        {
            try
            {
                file.Dispose();
            }
            catch (Exception d) when (d is IOException or ObjectDisposedException)
            {
                // Its buffer cannot reach the disk either.
            }
            file = null;
            return false;
        }
    }

    /// <summary>
    /// Needs an exact match with the message as passed in, without the "error: " prefix, and finds
    /// it only while the line is still in the tail.
    /// </summary>
    public bool Contains(string message)
    {
        foreach (var l in tail)
            if (l.message == message) return true;
        return false;
    }

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogLine(LogLevel level, string message);
