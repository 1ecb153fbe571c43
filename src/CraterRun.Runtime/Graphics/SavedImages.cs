using CraterRun.Runtime.Core;

namespace CraterRun.Runtime.Graphics;

/// <summary>The data folder's "SavedImages" folder, where saved pictures and screenshots go.</summary>
public static class SavedImages
{
    public const string FolderName = "SavedImages";

    /// <summary>
    /// The full path of "<paramref name="name"/>.png" in the folder, made when missing; null (with an
    /// error line) when the name is not a plain file name or the folder cannot be made.
    /// </summary>
    public static string? PathFor(string dataFolder, string name, LogSink log)
    {
        if (string.IsNullOrWhiteSpace(name) || name != Path.GetFileName(name) || name is "." or ".." ||
            name.Contains('/') || name.Contains('\\') || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
        {
            log.Error($"SavedImages: '{name}' is not a plain file name; nothing saved");
            return null;
        }
        if (string.IsNullOrEmpty(dataFolder))
        {
            log.Error("SavedImages: no data folder; nothing saved");
            return null;
        }
        try
        {
            var folder = Path.Combine(dataFolder, FolderName);
            Storage.FileGateway.EnsureFolder(folder);
            return Path.Combine(folder, name + ".png");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"SavedImages: cannot make the folder under '{dataFolder}': {e.Message}");
            return null;
        }
    }
}
