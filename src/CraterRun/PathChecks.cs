using CraterRun.Runtime.Storage;

namespace CraterRun;

/// <summary>
/// Checks the command line's paths before the game starts, so a path it cannot use is a one-line
/// reason and exit code 2 instead of a failure after the run. A data folder that cannot be written
/// is allowed: the game plays without saving there.
/// </summary>
internal static class PathChecks
{
    /// <summary>The reason the first unusable path option cannot be used, or null.</summary>
    public static string? FirstProblem(CommandLine cl) =>
        Folder("--data-dir", cl.dataDir)
        ?? FileToRead("--input-script", cl.inputScript)
        ?? FileToRead("--replay", cl.replay)
        ?? FileToRead("--ghost", cl.ghost)
        ?? FileToWrite("--record", cl.record)
        ?? FileToWrite("--summary", cl.summary)
        ?? FileToWrite("--screenshot", cl.screenshot)
        ?? PngName("--screenshot", cl.screenshot)
        ?? FileToWrite("--audio-out", cl.audioOut);

    private static string? Folder(string option, string? path)
    {
        if (path is null) return null;
        if (path.Trim().Length == 0) return $"crater-run: {option} is empty";
        if (File.Exists(path)) return $"crater-run: {option} {path} is a file, not a folder";
        return UnderAFile(option, path);
    }

    private static string? FileToRead(string option, string? path)
    {
        if (path is null) return null;
        if (path.Trim().Length == 0) return $"crater-run: {option} is empty";
        if (Directory.Exists(path)) return $"crater-run: {option} {path} is a folder, not a file";
        if (!File.Exists(path)) return $"crater-run: {option} {path} does not exist";
        return null;
    }

    private static string? FileToWrite(string option, string? path)
    {
        if (path is null) return null;
        if (path.Trim().Length == 0) return $"crater-run: {option} is empty";
        if (Directory.Exists(path) || EndsWithSeparator(path)) return $"crater-run: {option} {path} is a folder, not a file";
        if (UnderAFile(option, path) is { } under) return under;
        // A pipe or a device takes the file as a stream at the end: a probe now would hand its
        // reader an empty file, and a pipe nobody reads is refused when written, not waited on.
        if (FileGateway.KindOf(path, followLinks: true) is FileKind.Pipe or FileKind.Device) return null;
        // Files are written aside and renamed into place: the folder must take a new file.
        var target = FileGateway.KindOf(path) == FileKind.Link ? File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path : path;
        var folder = NearestFolder(target);
        try
        {
            var probe = Path.Combine(folder, $".crater-run-probe-{Environment.ProcessId}");
            using var _ = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"crater-run: {option} {path} cannot be written: the folder {folder} takes no new files";
        }
    }

    /// <summary>The picture is always a PNG: a file named otherwise would lie about what it holds.</summary>
    private static string? PngName(string option, string? path)
    {
        if (path is null || FileGateway.KindOf(path, followLinks: true) is FileKind.Pipe or FileKind.Device) return null;
        return string.Equals(Path.GetExtension(path), ".png", StringComparison.OrdinalIgnoreCase)
            ? null
            : $"crater-run: {option} {path} must end in .png";
    }

    private static bool EndsWithSeparator(string path) =>
        path.EndsWith(Path.DirectorySeparatorChar) || path.EndsWith(Path.AltDirectorySeparatorChar);

    /// <summary>A reason when a part of the path's folders is a file (it can never be made).</summary>
    private static string? UnderAFile(string option, string path)
    {
        for (var dir = Path.GetDirectoryName(Path.GetFullPath(path)); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            if (Directory.Exists(dir)) return null;
            if (File.Exists(dir)) return $"crater-run: {option} {path} is under {dir}, which is a file";
        }
        return null;
    }

    private static string NearestFolder(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        while (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir)) dir = Path.GetDirectoryName(dir);
        return string.IsNullOrEmpty(dir) ? Path.GetPathRoot(Path.GetFullPath(path))! : dir;
    }
}
