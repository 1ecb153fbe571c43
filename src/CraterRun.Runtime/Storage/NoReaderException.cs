namespace CraterRun.Runtime.Storage;

/// <summary>A FIFO that no program is reading: writing would wait for ever.</summary>
public sealed class NoReaderException(string path) : IOException($"{path} is a pipe that nothing reads");
