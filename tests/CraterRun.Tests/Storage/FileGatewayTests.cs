/*
 * Checks how FileGateway reads, writes, lists and deletes when a name holds something other than a
 * regular file. Paths in the data folder are held to strict rules: links are refused or replaced,
 * never followed. Paths the player gives may be links, and pipes can be written to. Operations
 * that could block run through Within, which turns a hang into a failure and hands back the
 * exception for the test to judge. Link targets mostly sit in a second temporary folder with known
 * content, so that a followed link shows up as a changed file.
 */
using System.Text;
using CraterRun.Runtime.Storage;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Storage;

/// <summary>The gateway against what else can sit at a name: links, FIFOs, devices, folders, pipes.</summary>
public sealed class FileGatewayTests
{
    /// <summary>
    /// An upper bound for a loaded machine; the operations themselves are expected to return at
    /// once.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>Runs <paramref name="operation"/> on a worker and fails if it is still waiting after a while (a FIFO's open).</summary>
    private static Exception? Within(string what, Action operation)
    {
        // Returns the operation's own exception, or null if it succeeded. Waiting on the task
        // directly would rethrow a failure wrapped in an AggregateException; waiting on an empty
        // continuation only tells whether the task ended. If it times out, the blocked worker is
        // left behind.
        var task = Task.Run(operation);
        Assert.True(((Task)task).ContinueWith(static _ => { }).Wait(Patience), $"{what} waits for ever");
        return task.Exception?.InnerException;
    }

    /// <summary>Puts <paramref name="what"/> at <paramref name="path"/>; links point at <paramref name="outside"/>, a file out of the folder.</summary>
    private static void Plant(string what, string path, string outside)
    {
        // The names must match those in Planted. There is no default case, so an unknown one would
        // plant nothing and the test would run against a free name.
        switch (what)
        {
            case "link to a file outside": File.CreateSymbolicLink(path, outside); break;
            case "dangling link": File.CreateSymbolicLink(path, outside + ".none"); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "FIFO": Fifo.Make(path); break;
            case "folder": Directory.CreateDirectory(path); break;
        }
    }

    public static TheoryData<string> Planted => new() { "link to a file outside", "dangling link", "link to /dev/zero", "FIFO", "folder" };

    [Theory]
    [MemberData(nameof(Planted))]
    public void InTheDataFolderWhatIsNotARegularFileIsRefusedAtOnce_AndWhatALinkNamesIsNeverTouched(string what)
    {
        // Symbolic links, FIFOs and the /dev files are taken for granted below, so on other
        // systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        using var away = new TempFolder();
        var outside = away.File("precious");
        File.WriteAllText(outside, "keep me");
        var name = dir.File("services.json");
        Plant(what, name, outside);

        // InvalidDataException does not derive from IOException, so a refused read and a refused
        // write need different checks. IsType also rejects derived types, while IsAssignableFrom
        // below accepts them.
        Assert.IsType<InvalidDataException>(Within("read", () => FileGateway.Read(name)));
        var append = Within("append", () => FileGateway.OpenAppend(name).Dispose());
        Assert.IsAssignableFrom<IOException>(append);
        Assert.IsAssignableFrom<IOException>(Within("stream", () => FileGateway.OpenWrite(name).Dispose()));
        Assert.DoesNotContain(name, FileGateway.List(dir.Path));
        Assert.Equal("keep me", File.ReadAllText(outside));
        // Opening a dangling link for writing normally creates its target, so a file here would
        // show that the link was followed.
        Assert.False(File.Exists(outside + ".none"), "a dangling link's target was made");

        // A whole-file write puts a regular file in the name's place (a folder stays and refuses).
        var write = Within("atomic write", () => FileGateway.WriteAtomic(name, "{}"u8));
        if (what == "folder") Assert.IsAssignableFrom<IOException>(write);
        else
        {
            // The atomic write succeeds where opening the name failed, because it replaces the
            // entry at the name instead of opening it.
            Assert.Null(write);
            Assert.Equal(FileKind.Regular, FileGateway.KindOf(name));
            Assert.Equal("{}", File.ReadAllText(name));
        }
        Assert.Equal("keep me", File.ReadAllText(outside));
        Assert.False(File.Exists(outside + ".none"));
    }

    [Fact]
    public void AtomicWritesNeverFollowALinkAtTheTemporaryOrBackupName_AndOwnerOnlyFilesAreTheOwners()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        using var away = new TempFolder();
        var outside = away.File("precious");
        File.WriteAllText(outside, "keep me");
        var name = dir.File("token");
        File.WriteAllText(name, "old");
        // Both names the write uses beside the real one are occupied by links to the outside file.
        // Following either would overwrite "keep me" with the secret or with the old content.
        File.CreateSymbolicLink(FileGateway.TemporaryPath(name), outside);
        File.CreateSymbolicLink(FileGateway.BackupPath(name), outside);

        FileGateway.WriteAtomic(name, "secret"u8, WriteOptions.KeepBackup | WriteOptions.OwnerOnly);

        Assert.Equal("keep me", File.ReadAllText(outside));
        Assert.Equal("secret", File.ReadAllText(name));
        // The old content lies in the backup while the outside file is unchanged, so the planted
        // link was replaced and not written through.
        Assert.Equal("old", File.ReadAllText(FileGateway.BackupPath(name)));
        // Exactly read and write for the owner (0600); any bit for group or others fails the
        // comparison.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(name));
        Assert.False(File.Exists(FileGateway.TemporaryPath(name)));
    }

    [Fact]
    public void ReadsAreCapped_DeletesTakeTheLinkNotItsTarget_ListsShowRegularFilesInOrder()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        using var away = new TempFolder();
        File.WriteAllText(away.File("precious"), "keep me");
        File.WriteAllBytes(dir.File("b.replay"), new byte[100]);
        File.WriteAllText(dir.File("a.replay"), "a");
        File.CreateSymbolicLink(dir.File("c.replay"), away.File("precious"));
        Fifo.Make(dir.File("d.replay"));

        // The cap is inclusive: 100 bytes pass with a limit of 100 and are refused with 99.
        Assert.Equal(100, FileGateway.Read(dir.File("b.replay"), maxBytes: 100).Length);
        Assert.IsType<InvalidDataException>(Record.Exception(() => FileGateway.Read(dir.File("b.replay"), maxBytes: 99)));
        // b.replay was made first, yet a.replay is listed first, so the order is by name. The link
        // and the FIFO match the pattern too and are left out.
        Assert.Equal([dir.File("a.replay"), dir.File("b.replay")], FileGateway.List(dir.Path, "*.replay"));
        // True means something was removed. The second call finds the name free and returns false
        // without throwing.
        Assert.True(FileGateway.Delete(dir.File("c.replay")));
        Assert.False(FileGateway.Delete(dir.File("c.replay")));
        Assert.Equal("keep me", File.ReadAllText(away.File("precious")));
        // A link standing for a folder inside the data folder is refused, not entered.
        Directory.CreateDirectory(away.File("elsewhere"));
        Directory.CreateSymbolicLink(dir.File("replays"), away.File("elsewhere"));
        Assert.IsType<LinkRefusedException>(Record.Exception(() => FileGateway.EnsureFolder(dir.File("replays"))));
        Assert.IsType<LinkRefusedException>(Record.Exception(() => FileGateway.List(dir.File("replays"))));
    }

    [Fact]
    public async Task ThePlayersOwnPathsFollowLinks_PipesWithAReaderTakeAStream_APipeNobodyReadsIsRefusedAtOnce()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("script.txt"), "0 quit\n");
        File.CreateSymbolicLink(dir.File("script-link.txt"), dir.File("script.txt"));
        // The command-line origin is what allows the link; the same read with the default origin
        // is refused in the data folder test.
        Assert.Equal("0 quit\n", Encoding.UTF8.GetString(FileGateway.Read(dir.File("script-link.txt"), origin: PathOrigin.CommandLine)));
        Fifo.Make(dir.File("fifo"));
        // The origin relaxes the rule for links only: reading a FIFO is still refused, where a
        // plain open would wait for a writer.
        Assert.IsType<InvalidDataException>(Within("read a FIFO", () => FileGateway.Read(dir.File("fifo"), origin: PathOrigin.CommandLine)));

        // This must come before the reader starts, as it needs a pipe that nobody has open.
        Assert.IsType<NoReaderException>(Within("write a FIFO nobody reads", () => FileGateway.WriteWhole(dir.File("fifo"), "x"u8)));
        var reader = Fifo.ReadAllAsync(dir.File("fifo"));
        // The reader's open returns once a writer comes; the gateway may look before it is there, and on a
        // loaded machine the reader's worker may start late: look again for as long as the patience lasts.
        Exception? written;
        var looking = System.Diagnostics.Stopwatch.StartNew();
        // Only NoReaderException is worth another try. Success or any other exception ends the
        // loop and is judged by the Null check, as is a reader that never turns up.
        while ((written = Within("write a FIFO being read", () => FileGateway.WriteWhole(dir.File("fifo"), "{\"frames\": 5}"u8))) is NoReaderException
               && looking.Elapsed < Patience)
            Thread.Sleep(1);
        Assert.Null(written);
        Assert.Equal("{\"frames\": 5}", Encoding.UTF8.GetString(await reader.WaitAsync(Patience)));

        // Linux's /dev/full accepts an open but fails each write as if the disk were full, so this
        // checks that a write error reaches the caller.
        Assert.IsAssignableFrom<IOException>(Within("a full device", () => FileGateway.WriteWhole("/dev/full", "x"u8)));
        // A link the player made is written through: the file it names is replaced whole.
        File.WriteAllText(dir.File("real.json"), "old");
        File.CreateSymbolicLink(dir.File("summary.json"), dir.File("real.json"));
        FileGateway.WriteWhole(dir.File("summary.json"), "new"u8);
        Assert.Equal("new", File.ReadAllText(dir.File("real.json")));
        // The name is still a link, so the write went to its target and did not replace the link
        // as a data folder write would.
        Assert.Equal(FileKind.Link, FileGateway.KindOf(dir.File("summary.json")));
        // None of the three parent folders exists, so WriteWhole has to create them.
        FileGateway.WriteWhole(dir.File("made/on/the/way.json"), "x"u8);
        Assert.Equal("x", File.ReadAllText(dir.File("made/on/the/way.json")));
    }
}
