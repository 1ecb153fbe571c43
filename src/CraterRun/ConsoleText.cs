namespace CraterRun;

/// <summary>Console lines that a closed or full stdout or stderr cannot turn into a crash.</summary>
internal static class ConsoleText
{
    public static void TryWriteLine(TextWriter writer, string text)
    {
        try
        {
            writer.WriteLine(text);
            writer.Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException)
        {
            // Nobody can read it: the exit code still tells.
        }
    }
}
