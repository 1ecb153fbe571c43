namespace CraterRun;

/// <summary>
/// What the game's exit code tells its caller:
///
/// | code | meaning |
/// |---|---|
/// | 0 | done |
/// | 1 | played, but something asked for was not kept: the summary, a save, the sound file or the screenshot |
/// | 2 | refused before the first frame: a bad argument, path, input script or replay file, or a replay of another version |
/// | 3 | verifying a replay, it diverged |
/// | 4 | no window can be opened on this machine |
/// | 5 | another copy of the game holds the data folder |
/// </summary>
internal static class ExitCodes
{
    public const int Done = 0;
    public const int Incomplete = 1;
    public const int Refused = 2;
    public const int Diverged = 3;
    public const int NoDisplay = 4;
    public const int FolderInUse = 5;
}
