namespace CraterRun.Runtime.Core;

/// <summary>Work cut into numbered chunks that may run on any thread, in any order.</summary>
public interface IChunkedWork
{
    void RunChunk(int index);
}
