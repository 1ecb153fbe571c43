using System.Diagnostics;
using System.Globalization;

namespace CraterRun.Runtime.Hosting;

/// <summary>The process's resident memory as the system counts it (what a player's task manager shows).</summary>
public static class ResidentMemory
{
    /// <summary>The most this process has held resident so far, in MiB.</summary>
    public static double PeakMegabytes()
    {
        if (OperatingSystem.IsLinux() && FromProcStatus("VmHWM:") is { } kib) return kib / 1024.0;
        using var self = Process.GetCurrentProcess();
        return self.PeakWorkingSet64 / (1024.0 * 1024.0);
    }

    /// <summary>What this process holds resident now, in MiB.</summary>
    public static double CurrentMegabytes()
    {
        if (OperatingSystem.IsLinux() && FromProcStatus("VmRSS:") is { } kib) return kib / 1024.0;
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64 / (1024.0 * 1024.0);
    }

    private static long? FromProcStatus(string field)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith(field, StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(field.Length).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            // Fall back to what .NET reports.
        }
        return null;
    }
}
