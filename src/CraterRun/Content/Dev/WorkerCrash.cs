using CraterRun.Runtime.Core;

namespace CraterRun.Content.Dev;

/// <summary>On its first frame starts a worker thread that throws, so a test can see where a crash is reported.</summary>
public sealed class WorkerCrash : Component
{
    public const string Message = "a worker failed on purpose";

    protected override void OnStart()
    {
        var worker = new Thread(() => throw new InvalidOperationException(Message)) { Name = "crash test" };
        worker.Start();
        worker.Join();
    }
}
