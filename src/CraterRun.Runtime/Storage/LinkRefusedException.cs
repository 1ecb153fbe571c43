namespace CraterRun.Runtime.Storage;

/// <summary>A link where the data folder holds only regular files: it is not followed.</summary>
public sealed class LinkRefusedException(string path) : IOException($"{path} is a link; the game does not follow links in its data folder");
