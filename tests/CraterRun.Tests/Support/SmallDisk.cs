using System.Diagnostics;

namespace CraterRun.Tests.Support;

/// <summary>
/// A 64 KiB tmpfs mounted on a fresh folder, for full-disk cases (root on Linux only: see
/// <see cref="TryMount"/>). <see cref="Fill"/> takes every free byte, <see cref="Free"/> gives them back.
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    private readonly TempFolder folder;

    private SmallDisk(TempFolder folder) => this.folder = folder;

    public string Path => folder.Path;

    public string File(string name) => folder.File(name);

    private string Filler => folder.File(".filler");

    /// <summary>The mounted disk, or null where tmpfs cannot be mounted (not root, not Linux, no permission).</summary>
    public static SmallDisk? TryMount(int kibibytes = 64)
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return null;
        var folder = new TempFolder();
        if (Run("mount", "-t", "tmpfs", "-o", $"size={kibibytes}k", "tmpfs", folder.Path) == 0) return new SmallDisk(folder);
        folder.Dispose();
        return null;
    }

    /// <summary>Writes a filler file until the disk refuses another byte.</summary>
    public void Fill()
    {
        using var filler = new FileStream(Filler, FileMode.Create, FileAccess.Write, FileShare.None, 1);
        var block = new byte[4096];
        // Whole pages first, then single bytes, until not even one more fits.
        foreach (var size in new[] { block.Length, 1 })
        {
            try
            {
                while (true) filler.Write(block, 0, size);
            }
            catch (IOException)
            {
            }
        }
    }

    public void Free() => System.IO.File.Delete(Filler);

    public void Dispose()
    {
        Run("umount", "-l", folder.Path);
        folder.Dispose();
    }

    private static int Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        p.WaitForExit();
        return p.ExitCode;
    }
}
