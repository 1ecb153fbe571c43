using System.Diagnostics;
using System.Runtime.InteropServices;

namespace CraterRun.Tests.Support;

/// <summary>
/// Holds a running process stopped (SIGSTOP): it keeps what it holds, a lock included, and writes
/// nothing until it goes on (SIGCONT) — a still point for comparing what it left on disk.
/// </summary>
internal sealed partial class Paused : IDisposable
{
    private const int SigStop = 19, SigCont = 18;
    private readonly int pid;

    public Paused(Process process)
    {
        pid = process.Id;
        if (kill(pid, SigStop) != 0) throw new InvalidOperationException($"cannot stop {pid}: errno {Marshal.GetLastPInvokeError()}");
        // The stop is delivered to every thread; a write under way still ends first.
        for (var until = DateTime.UtcNow.AddSeconds(30); !AllThreadsStopped(); Thread.Sleep(5))
            if (DateTime.UtcNow > until) throw new TimeoutException($"process {pid} did not stop");
    }

    private bool AllThreadsStopped()
    {
        foreach (var task in Directory.EnumerateDirectories($"/proc/{pid}/task"))
        {
            try
            {
                var stat = File.ReadAllText(Path.Combine(task, "stat"));
                // The state follows the command name, which is in parentheses.
                if (stat[(stat.LastIndexOf(')') + 2)..][0] is not ('T' or 't' or 'Z' or 'X')) return false;
            }
            catch (IOException)
            {
                // The thread ended meanwhile.
            }
        }
        return true;
    }

    public void Dispose() => kill(pid, SigCont);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);
}
