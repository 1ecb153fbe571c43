using System.Diagnostics;
using System.Runtime.ExceptionServices;

namespace CraterRun.Runtime.Core;

/// <summary>
/// A few threads of our own for jobs of a millisecond or less. The thread pool wakes its workers
/// one after another, each woken worker waking the next, so a short job finished before most of
/// them arrived; here the caller wakes every worker at once, works too, and the chunks go to
/// whoever asks next, so a worker that wakes late takes none. Between jobs a worker stays awake
/// for 0.2 ms (the next job of a build finds it there), yielding its core, then sleeps.
/// </summary>
public sealed class WorkerGang
{
    private static readonly long SpinTicks = Stopwatch.Frequency / 5000; // 0.2 ms

    public static WorkerGang Shared { get; } = new(Environment.ProcessorCount - 1);

    private readonly Worker[] workers;
    private readonly Lock busy = new();
    // The generation in the high half, the next chunk to hand out in the low half. A new job is
    // published in two steps (new generation with nothing to hand out, then the job, then chunk 0),
    // so a claim that succeeds is always a claim on the job it read.
    private long ticket;
    private IChunkedWork? work;
    private int chunks;
    private int doneChunks;
    private ExceptionDispatchInfo? failure;
    private bool started;

    public WorkerGang(int threads) => workers = new Worker[System.Math.Max(0, threads)];

    public int Threads => workers.Length;

    private int Generation => (int)(Volatile.Read(ref ticket) >> 32);

    /// <summary>
    /// Runs chunks 0 … <paramref name="count"/> − 1 of <paramref name="job"/> on the caller and the
    /// gang, and returns once all are done. A second caller while the gang is busy runs its job
    /// alone on its own thread.
    /// </summary>
    public void Run(IChunkedWork job, int count)
    {
        if (count <= 0) return;
        if (count == 1 || workers.Length == 0 || !busy.TryEnter())
        {
            for (var i = 0; i < count; i++) job.RunChunk(i);
            return;
        }
        try
        {
            if (!started) Start();
            var next = (long)(Generation + 1) << 32;
            Interlocked.Exchange(ref ticket, next | int.MaxValue);
            work = job;
            chunks = count;
            doneChunks = 0;
            failure = null;
            Interlocked.Exchange(ref ticket, next);
            var wanted = System.Math.Min(workers.Length, count - 1);
            for (var i = 0; i < wanted; i++) workers[i].Wake();
            TakeChunks();
            var wait = new SpinWait();
            while (Volatile.Read(ref doneChunks) < count) wait.SpinOnce(sleep1Threshold: -1);
            work = null;
            failure?.Throw();
        }
        finally
        {
            busy.Exit();
        }
    }

    private void Start()
    {
        for (var i = 0; i < workers.Length; i++) workers[i] = new Worker(this, i);
        started = true;
    }

    private void TakeChunks()
    {
        while (true)
        {
            var t = Volatile.Read(ref ticket);
            var job = work;
            var count = chunks;
            var index = (int)t;
            if (job is null || index >= count) return;
            if (Interlocked.CompareExchange(ref ticket, t + 1, t) != t) continue;
            try
            {
                job.RunChunk(index);
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref failure, ExceptionDispatchInfo.Capture(e), null);
            }
            Interlocked.Increment(ref doneChunks);
        }
    }

    private sealed class Worker
    {
        private readonly WorkerGang gang;
        private readonly object gate = new();
        private bool signalled;
        private int sleeping;

        public Worker(WorkerGang gang, int index)
        {
            this.gang = gang;
            new Thread(Loop) { IsBackground = true, Name = $"worker {index + 1}" }.Start();
        }

        /// <summary>Called once a job is published: a sleeping worker gets a signal, a spinning one sees the new generation.</summary>
        public void Wake()
        {
            if (Interlocked.Exchange(ref sleeping, 0) != 1) return;
            lock (gate)
            {
                signalled = true;
                Monitor.Pulse(gate);
            }
        }

        private void Sleep()
        {
            lock (gate)
            {
                while (!signalled) Monitor.Wait(gate);
                signalled = false;
            }
        }

        private void Loop()
        {
            var seen = 0;
            while (true)
            {
                if (!SpinFor(seen))
                {
                    Interlocked.Exchange(ref sleeping, 1);
                    // A job published after the flag went up has woken us, or will.
                    if (gang.Generation == seen || Interlocked.Exchange(ref sleeping, 0) == 0) Sleep();
                }
                seen = gang.Generation;
                gang.TakeChunks();
            }
        }

        private bool SpinFor(int seen)
        {
            var until = Stopwatch.GetTimestamp() + SpinTicks;
            while (gang.Generation == seen)
            {
                if (Stopwatch.GetTimestamp() > until) return false;
                // Yielding, not spinning hard: on a busy machine a late chunk may need this core.
                Thread.Yield();
            }
            return true;
        }
    }
}
