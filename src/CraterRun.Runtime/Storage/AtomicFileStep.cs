namespace CraterRun.Runtime.Storage;

/// <summary>The steps of <see cref="FileGateway.WriteAtomic"/>, in order.</summary>
public enum AtomicFileStep
{
    Written,
    Flushed,
    BackedUp,
    Renamed,
    FolderFlushed,
}
