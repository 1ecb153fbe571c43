using System.Diagnostics;

namespace CraterRun.Server.Tests.Support;

/// <summary>The built game, started as a player's launch would start it (headless here).</summary>
public static class GameRun
{
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "crater-run.dll");

    public static Process Start(params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(GameDll);
        foreach (var a in arguments) start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        process.OutputDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        return process;
    }

    /// <summary>Runs to the end; the exit code and what it said on stderr.</summary>
    public static (int code, string stderr) Run(params string[] arguments)
    {
        using var process = Start(arguments);
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game ran over three minutes");
        }
        return (process.ExitCode, stderr.Result);
    }
}
