using System.Diagnostics;

namespace CraterRun.Tests.Support;

/// <summary>Runs a Windows build of the game under Wine, quietly and with a time limit.</summary>
internal static class WineGame
{
    /// <summary>How the Windows game sees a path of ours: Wine maps the root to drive Z.</summary>
    public static string WindowsPath(string path) => "Z:" + path.Replace('/', '\\');

    public static (int code, string stderr) Run(string exe, params string[] args)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("CRATER_WINE") is { Length: > 0 } wine ? wine : "wine");
        info.Environment["WINEDEBUG"] = "-all";
        info.ArgumentList.Add(exe);
        foreach (var a in args) info.ArgumentList.Add(a);
        var (code, _, stderr) = ChildRun.Run(info, TimeSpan.FromSeconds(180), "the Windows game under Wine");
        return (code, stderr);
    }
}
