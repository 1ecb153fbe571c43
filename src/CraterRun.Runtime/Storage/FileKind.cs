namespace CraterRun.Runtime.Storage;

/// <summary>What a name in the file system is, as <see cref="FileGateway.KindOf"/> sees it (links not followed).</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,
    Link,
    Pipe,
    Device,
    Other,
}
