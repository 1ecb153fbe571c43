using System.Reflection.PortableExecutable;
using System.Runtime;

namespace CraterRun.Bench;

/// <summary>How this run executes the code: compilation mode, ahead-of-time code, allocator, GC.</summary>
internal static class RunConditions
{
    public static string Describe()
    {
        // An unset switch counts as on, the .NET default.
        var tiered = AppContext.TryGetSwitch("System.Runtime.TieredCompilation", out var on) ? on : true;
        var pgo = AppContext.GetData("System.Runtime.TieredPGO") is bool p ? p : true;
        return $"tiered compilation {(tiered ? "on" : "off")}, PGO {(pgo ? "on" : "off")}; ReadyToRun game code: {(ReadyToRun(typeof(CraterRun.Terrain.Noise).Assembly.Location) && ReadyToRun(typeof(CraterRun.Runtime.Core.Engine).Assembly.Location) ? "yes" : "no (run ./bench.sh for the shipped build)")}; " +
            $"{NativeAllocator.setting}; GC {(GCSettings.IsServerGC ? "server" : "workstation")}; {Environment.ProcessorCount} cores";
    }

    /// <summary>The one-minute load average (Linux), or null where the system does not say.</summary>
    public static double? LoadAverage()
    {
        try
        {
            var first = File.ReadAllText("/proc/loadavg").Split(' ')[0];
            return double.Parse(first, System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>True when the assembly carries precompiled native code (a ReadyToRun image).</summary>
    private static bool ReadyToRun(string path)
    {
        try
        {
            using var stream = File.OpenRead(path);
            using var pe = new PEReader(stream);
            // CorHeader is null for a file with no managed header; the comparison then gives
            // false.
            return pe.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size > 0;
        }
        catch (Exception e) when (e is IOException or BadImageFormatException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
