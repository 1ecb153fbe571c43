using System.Diagnostics;
using System.Text;

namespace CraterRun.Tests.Support;

/// <summary>
/// Runs a child to its end with its output read as it comes. The wait ends with the child, not with
/// its pipes: processes it leaves behind (Wine's services, its crash debugger) inherit them and can
/// hold them open long after, so what came by then, or soon after, is what the child wrote.
/// </summary>
internal static class ChildRun
{
    private static readonly TimeSpan PipeGrace = TimeSpan.FromSeconds(10);

    public static (int code, string stdout, string stderr) Run(ProcessStartInfo info, TimeSpan limit, string what)
    {
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        var outEnded = new TaskCompletionSource();
        var errEnded = new TaskCompletionSource();
        using var p = new Process { StartInfo = info };
        p.OutputDataReceived += (_, e) => Collect(stdout, e.Data, outEnded);
        p.ErrorDataReceived += (_, e) => Collect(stderr, e.Data, errEnded);
        if (!p.Start()) throw new InvalidOperationException("cannot start " + what);
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{what} did not finish in {limit.TotalSeconds} s");
        }
        Task.WaitAll([outEnded.Task, errEnded.Task], PipeGrace);
        string output, errors;
        lock (stdout) output = stdout.ToString();
        lock (stderr) errors = stderr.ToString();
        return (p.ExitCode, output, errors);
    }

    private static void Collect(StringBuilder text, string? line, TaskCompletionSource ended)
    {
        if (line is null)
        {
            ended.TrySetResult();
            return;
        }
        lock (text) text.Append(line).Append('\n');
    }
}
