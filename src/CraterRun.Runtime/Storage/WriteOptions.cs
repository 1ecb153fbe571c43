namespace CraterRun.Runtime.Storage;

/// <summary>How <see cref="FileGateway.WriteAtomic"/> treats the generation it replaces and the new file.</summary>
[Flags]
public enum WriteOptions
{
    None = 0,

    /// <summary>The file replaced stays as PATH.bak.</summary>
    KeepBackup = 1,

    /// <summary>Only the owner may read or write the new file (a token, a key).</summary>
    OwnerOnly = 2,

    /// <summary>
    /// Not forced to the disk before the rename (a log, a summary, a picture): it still appears
    /// whole, only a power cut may lose it. Saves of progress never take this.
    /// </summary>
    NoDiskFlush = 4,
}
