using CraterRun.Runtime.Core;

namespace CraterRun.Tests.Core;

public class WorkerGangTests
{
    /// <summary>Counts the runs of each chunk; a chunk may fail on purpose.</summary>
    private sealed class Tally(int count, int failing = -1) : IChunkedWork
    {
        public readonly int[] runs = new int[count];

        public void RunChunk(int index)
        {
            Interlocked.Increment(ref runs[index]);
            if (index == failing) throw new InvalidOperationException("chunk " + index);
            // Long enough that workers arrive while chunks are still left.
            Thread.SpinWait(2000);
        }
    }

    [Fact]
    public void Back_to_back_jobs_of_every_size_run_each_chunk_exactly_once()
    {
        // Sizes change from job to job, so a worker late from one job that claimed in the next would show.
        var gang = new WorkerGang(6);
        for (var round = 0; round < 300; round++)
        {
            var count = new[] { 1, 2, 7, 31, 3, 64 }[round % 6];
            var job = new Tally(count);
            gang.Run(job, count);
            Assert.All(job.runs, r => Assert.Equal(1, r));
        }
    }

    [Fact]
    public void A_failing_chunk_reaches_the_caller_after_every_other_chunk_ran_and_the_gang_works_on()
    {
        var gang = new WorkerGang(4);
        var failing = new Tally(20, failing: 13);
        var e = Assert.Throws<InvalidOperationException>(() => gang.Run(failing, 20));
        Assert.Equal("chunk 13", e.Message);
        Assert.All(failing.runs, r => Assert.Equal(1, r));
        var next = new Tally(20);
        gang.Run(next, 20);
        Assert.All(next.runs, r => Assert.Equal(1, r));
    }

    [Fact]
    public void Callers_on_several_threads_at_once_each_get_their_whole_job()
    {
        var gang = new WorkerGang(4);
        var jobs = Enumerable.Range(0, 8).Select(_ => new Tally(25)).ToArray();
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = 4 }, job =>
        {
            for (var i = 0; i < 20; i++) gang.Run(job, 25);
        });
        Assert.All(jobs, job => Assert.All(job.runs, r => Assert.Equal(20, r)));
    }
}
