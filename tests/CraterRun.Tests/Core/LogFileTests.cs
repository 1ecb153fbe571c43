/*
 * Fills a small mounted disk under an open log file, frees it again, and checks that the log
 * resumes and notes the gap. The order matters: the file is opened and written while there is
 * still room.
 */
using CraterRun.Runtime.Core;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Core;

public sealed class LogFileTests
{
    [Fact]
    public void ALogFileTheFullDiskRefusedTakesLinesAgainOnceThereIsRoom_SayingSo()
    {
        using var disk = SmallDisk.TryMount();
        // Where no such disk can be mounted, the test ends here and passes.
        if (disk is null) return;
        using var log = new LogSink { echoToStderr = false };
        log.OpenFile(disk.File("crater-run.log"));
        log.Info("before the disk filled");
        disk.Fill();
        // More than the file's last page can still take.
        for (var i = 0; i < 100; i++) log.Info($"line {i} while the disk is full " + new string('.', 80));
        disk.Free();
        log.Info("after the room came back");

        var text = File.ReadAllText(disk.File("crater-run.log"));
        Assert.Contains("before the disk filled", text);
        Assert.Contains("Log: the log file can be written again", text);
        Assert.EndsWith("after the room came back", text.TrimEnd());
        // Refused writes must not be counted as logged errors.
        Assert.Equal(0, log.errorCount);
    }
}
