namespace CraterRun.Runtime.Storage;

/// <summary>Who named a path, which decides what the gateway will open there.</summary>
public enum PathOrigin
{
    /// <summary>A name the game chose in its data folder: regular files only, links never followed.</summary>
    DataFolder,

    /// <summary>
    /// A path the player gave on the command line: links are followed (the player chose them), and
    /// a pipe with a reader or a device takes a stream; a pipe nobody reads is refused at once.
    /// </summary>
    CommandLine,
}
