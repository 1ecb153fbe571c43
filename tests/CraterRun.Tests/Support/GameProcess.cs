using System.Diagnostics;

namespace CraterRun.Tests.Support;

/// <summary>Starts the built game (copied beside the tests) as a child process.</summary>
internal static class GameProcess
{
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "crater-run.dll");

    /// <summary>
    /// An empty variable counts as unset; then "dotnet" is looked up on the PATH.
    /// </summary>
    private static string DotnetHost => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    public static Process Start(params string[] args) => Start(null, args);

    /// <summary>Starts the game with <paramref name="environment"/> changed (a null value removes the variable).</summary>
    public static Process Start(IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var info = new ProcessStartInfo(DotnetHost)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        // The dll has to come first: the host passes what follows it on to the game.
        info.ArgumentList.Add(GameDll);
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info) ?? throw new InvalidOperationException("cannot start the game");
    }

    /// <summary>
    /// Only a hung game takes this long: a windowed run draws on the CPU under the virtual screen,
    /// and a long one takes minutes on a loaded machine.
    /// </summary>
    private static readonly TimeSpan HangLimit = TimeSpan.FromMinutes(10);

    /// <summary>Runs the game to its end; returns exit code, stdout and stderr.</summary>
    public static (int code, string stdout, string stderr) Run(params string[] args) => Run(null, args);

    public static (int code, string stdout, string stderr) Run(IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        using var p = Start(environment, args);
        p.StandardInput.Close();
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(HangLimit))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish in {HangLimit.TotalSeconds} s: " + string.Join(' ', args));
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
