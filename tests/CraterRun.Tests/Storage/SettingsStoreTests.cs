/*
 * Checks that SettingsStore keeps its integers and floats across restarts, damaged files and
 * refused saves. A store reads settings.json when constructed and falls back to settings.json.bak,
 * the generation before, if the main file is unusable; an unusable file is set aside under a
 * "corrupt" name. Changes stay in memory until a flush writes them. The tests therefore follow one
 * pattern: set and flush, or write the files by hand, then construct another store over the same
 * folder and compare its values and its log's error count.
 */
using System.Text;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Storage;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Storage;

public sealed class SettingsStoreTests
{
    /// <summary>
    /// Opening the same folder again stands for a restart, since the new store knows only what is
    /// on disk. Tests that count errors pass their own log.
    /// </summary>
    private static SettingsStore Open(TempFolder dir, LogSink? log = null) => new(dir.Path, log ?? new LogSink { echoToStderr = false });

    [Fact]
    public void ValuesSurviveAReopen_FloatsBitExact_PreviousGenerationKept()
    {
        using var dir = new TempFolder();
        // Values that a careless text format would change: 0.1f and a third have no exact binary
        // form, -0f can lose its sign, and Epsilon is the smallest positive float. The literal
        // 16777217f is 2^24 + 1, which a float cannot hold, so it is already 16777216 here.
        float[] awkward = [0.1f, 523.25f, -0f, float.Epsilon, float.MaxValue, float.MinValue, 1f / 3f, 16777217f];
        var log = new LogSink { echoToStderr = false };
        var store = Open(dir, log);
        for (var i = 0; i < awkward.Length; i++) store.SetFloat("f" + i, awkward[i]);
        // A non-finite value never reaches the disk: the value before it stays.
        store.SetFloat("f0", float.NaN);
        store.SetFloat("f0", float.PositiveInfinity);
        Assert.Equal(0.1f, store.GetFloat("f0"));
        // Two non-finite values were refused for the same key, but only one error is logged.
        Assert.Equal(1, log.errorCount);
        store.SetInt("Currency", 120);
        store.SetInt("min", int.MinValue);
        store.FlushIfChanged();
        // The second save is what creates the backup: it writes generation 2 with 121 and keeps
        // generation 1, holding 120, as the .bak file.
        store.SetInt("Currency", 121);
        store.FlushIfChanged();

        var again = Open(dir);
        // Comparing bits is stricter than comparing floats, as -0f equals 0f and a lost sign would
        // go unnoticed.
        for (var i = 0; i < awkward.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(awkward[i]), BitConverter.SingleToInt32Bits(again.GetFloat("f" + i)));
        Assert.Equal(121, again.GetInt("Currency"));
        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.True(File.Exists(dir.File("settings.json.bak")));
        Assert.Contains("\"Currency\": 120", File.ReadAllText(dir.File("settings.json.bak")));
        Assert.Contains("\"format\": 1", File.ReadAllText(dir.File("settings.json")));
        Assert.Contains("\"generation\": 2", File.ReadAllText(dir.File("settings.json")));
    }

    [Fact]
    public void WrongTypedValueReadsAsMissing()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("settings.json"), """{"format": 1, "ints": {"Currency": 7}, "floats": {"lifetimeDistance": 2.5}}""");
        var store = Open(dir);
        // The key exists, but as a float, so the integer getter returns the caller's default
        // rather than converting 2.5. The next line checks the opposite direction.
        Assert.Equal(-1, store.GetInt("lifetimeDistance", -1));
        Assert.Equal(-1f, store.GetFloat("Currency", -1f));
        Assert.Equal(7, store.GetInt("Currency"));
        Assert.Equal(2.5f, store.GetFloat("lifetimeDistance"));
        store.SetFloat("Currency", 3f); // a key holds one type at a time
        // Setting the float removed the integer 7 held under the same key, so the getter falls
        // back to its default of 0.
        Assert.Equal(0, store.GetInt("Currency"));
    }

    private static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Joins strings and raw bytes in order, so that invalid UTF-8, which a C# string cannot carry
    /// through the encoder, can sit in the middle of the JSON. Parts must be strings or byte
    /// arrays; anything else fails the cast.
    /// </summary>
    private static byte[] Bytes(params object[] parts) => parts.SelectMany(p => p is string t ? Encoding.UTF8.GetBytes(t) : (byte[])p).ToArray();

    private static readonly byte[] Invalid = [0xC3, 0x28]; // a lead byte followed by no continuation

    /// <summary>
    /// The generation before holds Difficulty 1, so reading 2 proves that the value came from the
    /// damaged file itself.
    /// </summary>
    private const string Good = "\"Difficulty\": 2";

    /// <summary>
    /// The settings file's bytes; the Currency the store must hold afterwards (7 from this file,
    /// 40 from the generation before when this one is unusable); the key a log line must name.
    /// </summary>
    public static TheoryData<string, byte[], int, string?> Damaged => new()
    {
        { "invalid UTF-8 in a key", Bytes("{\"format\": 1, \"ints\": {\"hard", Invalid, "HighScore\": 5, \"Currency\": 7, " + Good + "}}"), 7, "ints.hard" },
        { "invalid UTF-8 in a value", Bytes("{\"format\": 1, \"ints\": {\"Currency\": 7, " + Good + "}, \"floats\": {\"tiltStickX\": \"1", Invalid, "\"}}"), 7, "floats.tiltStickX" },
        { "invalid UTF-8 in a number", Bytes("{\"format\": 1, \"ints\": {\"Currency\": 7", Invalid, "}}"), 40, null },
        { "lone surrogate in a key", Bytes("""{"format": 1, "ints": {"\ud800Score": 5, "Currency": 7, "Difficulty": 2}}"""), 7, "ints.\\ud800Score" },
        { "lone surrogate in a value", Bytes("""{"format": 1, "ints": {"Currency": 7, "Difficulty": 2}, "floats": {"MasterVolume": "\udc00"}}"""), 7, "floats.MasterVolume" },
        { "NaN as a string", Bytes("""{"format": 1, "ints": {"Currency": 7, "Difficulty": 2}, "floats": {"lifetimeDistance": "NaN"}}"""), 7, "floats.lifetimeDistance" },
        { "infinity as a string", Bytes("""{"format": 1, "ints": {"Currency": 7, "Difficulty": 2}, "floats": {"EasyHigh Score": "Infinity", "hardDistance": "-Infinity"}}"""), 7, "floats.EasyHigh Score" },
        { "NaN as a bare word", Bytes("""{"format": 1, "ints": {"Currency": 7}, "floats": {"lifetimeDistance": NaN}}"""), 40, null },
        { "float beyond range", Bytes("""{"format": 1, "ints": {"Currency": 7, "Difficulty": 2}, "floats": {"easyDistance": 3.5e38}}"""), 7, "floats.easyDistance" },
        { "number beyond double range", Bytes("""{"format": 1, "ints": {"Currency": 7, "Difficulty": 2}, "floats": {"normalDistance": -1e400}}"""), 7, "floats.normalDistance" },
        { "int beyond range", Bytes("""{"format": 1, "ints": {"Currency": 7, "Difficulty": 2, "lifetimeFunds": 99999999999}}"""), 7, "ints.lifetimeFunds" },
        { "int with a fraction", Bytes("""{"format": 1, "ints": {"Currency": 7, "Difficulty": 2, "CarOwned1": 1.5}}"""), 7, "ints.CarOwned1" },
        { "wrong-typed keys among good ones", Bytes("""{"format": 1, "ints": {"Currency": 7, "Landscape": "Desert", "Difficulty": 2, "PlayerPrefab": [1]}, "floats": {"SFXVolume": {}}}"""), 7, "ints.Landscape" },
        { "byte-order mark", Bytes(new byte[] { 0xEF, 0xBB, 0xBF }, "{\"format\": 1, \"ints\": {\"Currency\": 7, " + Good + "}}"), 7, null },
        { "duplicate keys, the last wins", Bytes("""{"format": 1, "ints": {"Currency": 1, "Currency": 7, "Difficulty": 2}}"""), 7, null },
        { "hand edit with a comment and a trailing comma", Bytes("{\"format\": 1, // edited\n \"ints\": {\"Currency\": 7, " + Good + ",}}"), 7, null },
        { "every key bad", Bytes("""{"format": 1, "ints": {"Currency": "lots"}, "floats": {"x": "NaN"}}"""), 40, null },
        { "sections of the wrong type", Bytes("""{"format": 1, "ints": [7], "floats": 2}"""), 40, null },
        { "garbage", Bytes("\u0001\u0002 not json at all"), 40, null },
        { "truncated", Bytes("""{"format": 1, "ints": {"Currency": 12"""), 40, null },
        { "unknown format", Bytes("""{"format": 9, "ints": {"Currency": 12}}"""), 40, null },
        { "not an object", Bytes("[1, 2, 3]"), 40, null },
        { "more after the object", Bytes("""{"format": 1, "ints": {"Currency": 7}} {"""), 40, null },
        { "empty", [], 40, null },
        { "huge file", Bytes("{\"format\": 1, \"ints\": {\"Currency\": 7}}" + new string(' ', FileGateway.MaxReadBytes)), 40, null },
        { "FIFO", [], 40, null },
        { "link to /dev/zero", [], 40, null },
    };

    /// <summary>
    /// Builds two good generations, replaces the newer one with the damaged content and reopens the
    /// store. Damage limited to single values costs only those keys; a file that cannot be parsed,
    /// or that yields no good key, sends the store back to the older generation. The expected
    /// currency also selects which outcome is checked: 40 for the fallback, 7 for a file that was
    /// still usable.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damaged))]
    public void DamagedFileKeepsItsGoodKeysOrFallsBackToTheGenerationBefore(string kind, byte[] content, int currency, string? droppedKey)
    {
        if (!OperatingSystem.IsLinux() && kind is "FIFO" or "link to /dev/zero") return;
        using var dir = new TempFolder();
        var first = Open(dir);
        first.SetInt("Currency", 40);
        first.SetInt("Difficulty", 1);
        first.FlushIfChanged();
        // This 50 is only in the main file, which is deleted below, so it must not turn up in any
        // case.
        first.SetInt("Currency", 50);
        first.FlushIfChanged(); // .bak now holds 40
        var path = dir.File("settings.json");
        // The name has to be free, because mkfifo and CreateSymbolicLink both fail on an existing
        // one.
        File.Delete(path);
        if (kind == "FIFO")
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
            mkfifo.WaitForExit();
        }
        else if (kind == "link to /dev/zero") File.CreateSymbolicLink(path, "/dev/zero");
        else File.WriteAllBytes(path, content);

        var log = new LogSink { echoToStderr = false };
        var store = Open(dir, log);

        // Assert.True is used so that the failure message names the kind of damage.
        Assert.True(currency == store.GetInt("Currency"), kind);
        // Covers all keys and not just the expected ones, so that a NaN or an infinity let in
        // under another name is caught as well.
        foreach (var key in store.Keys)
            if (store.TryGetFloat(key, out var f)) Assert.True(float.IsFinite(f), $"{kind}: {key} = {f}");
        var aside = Directory.GetFiles(dir.Path, "settings.json.corrupt-*");
        if (currency == 40)
        {
            // Nothing usable: the file is set aside whole and the generation before loads.
            Assert.Equal(1, store.GetInt("Difficulty"));
            Assert.Single(aside);
            // The FIFO and the link are set aside as they are. Reading them back here would wait
            // for a writer or never reach an end, so their content is not compared.
            if (kind is not ("FIFO" or "link to /dev/zero")) Assert.Equal(content, File.ReadAllBytes(aside[0]));
            Assert.Equal(1, log.errorCount);
        }
        else
        {
            Assert.Equal(2, store.GetInt("Difficulty"));
            // With no key to drop, the oddity (a byte-order mark, a duplicate key, a comment) is
            // accepted without an error.
            if (droppedKey is null) Assert.Equal(0, log.errorCount);
            else
            {
                // Only one dropped key is looked for, although a case may have several: the
                // infinity case has two bad floats, and the wrong-typed case has three bad keys.
                Assert.Contains(log.Tail, l => l.level == LogLevel.Error && l.message.Contains("dropped " + droppedKey, StringComparison.Ordinal));
                Assert.Equal(content, File.ReadAllBytes(Assert.Single(aside))); // the hand edit is kept beside
            }
        }

        // The next save writes a clean file that loads without a word.
        store.FlushIfChanged();
        var quiet = new LogSink { echoToStderr = false };
        Assert.Equal(currency, Open(dir, quiet).GetInt("Currency"));
        Assert.Equal(0, quiet.errorCount);
    }

    /// <summary>
    /// Tries many slightly damaged copies of one good file. Which values survive is left open; what
    /// must hold is that opening does not throw and that every float still present is finite.
    /// </summary>
    [Fact]
    public void AnyFlippedByteOrCutLoadsWithoutThrowing_AndEveryFloatIsFinite()
    {
        using var dir = new TempFolder();
        var store = Open(dir);
        store.SetInt("Currency", 120);
        store.SetInt("hardHighScoreCount", -3);
        store.SetFloat("hardHighScore", 523.25f);
        store.SetFloat("lifetimeDistance", 1e30f);
        store.FlushIfChanged();
        // The pristine bytes are the base for each round, so damage does not add up. The fixed
        // seed gives the same variants on each run, and the round number in a failure message
        // points to one of them.
        var good = File.ReadAllBytes(dir.File("settings.json"));
        var round = -1;
        foreach (var bytes in Corruption.FlipsAndCuts(good, seed: 14))
        {
            round++;
            File.WriteAllBytes(dir.File("settings.json"), bytes);
            var loaded = Open(dir);
            foreach (var key in loaded.Keys)
                if (loaded.TryGetFloat(key, out var f)) Assert.True(float.IsFinite(f), $"round {round}: {key} = {f}");
            // Rounds that set the file aside would otherwise fill the folder with copies.
            foreach (var aside in Directory.GetFiles(dir.Path, "settings.json.corrupt-*")) File.Delete(aside);
        }
    }

    [Fact]
    public void BothGenerationsUnreadableStartsEmpty()
    {
        using var dir = new TempFolder();
        // Each file is a single brace, so neither parses and no older generation is left to load.
        File.WriteAllText(dir.File("settings.json"), "{");
        File.WriteAllText(dir.File("settings.json.bak"), "}");
        var log = new LogSink { echoToStderr = false };
        var store = Open(dir, log);
        Assert.False(store.HasKey("Currency"));
        // One error for each of the two files; the constructor itself must not throw.
        Assert.Equal(2, log.errorCount);
    }

    public static TheoryData<string> DiskFaults => new() { "full disk", "read-only folder", "a folder at the temporary name" };

    /// <summary>
    /// Saves once, breaks the disk, keeps changing and flushing, then repairs the disk and flushes
    /// without a further change. The store has to hold the unsaved value all along, log one error
    /// for the whole outage and one message when saving works again.
    /// </summary>
    [Theory]
    [MemberData(nameof(DiskFaults))]
    public void ARefusedSaveKeepsItsChanges_SaysSoOnce_AndALaterFlushSavesThemWithoutAnotherChange(string fault)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var disk = fault == "full disk" ? SmallDisk.TryMount() : null;
        // Without the right to mount a small disk the case cannot be set up, so it passes without
        // checking anything.
        if (fault == "full disk" && disk is null) return;
        using var dir = new TempFolder();
        var folder = disk?.Path ?? dir.Path;
        var quiet = new LogSink { echoToStderr = false };
        var log = new LogSink { echoToStderr = false };
        var store = new SettingsStore(folder, log);
        // This value is saved while the disk still works, so it is the one that must remain
        // readable during the fault.
        store.SetInt("Currency", 1);
        store.FlushIfChanged();
        // Saves go through this temporary name first, so a folder sitting there makes them fail
        // while settings.json stays intact.
        var tmp = Path.Combine(folder, "settings.json.tmp");
        Action undo;
        switch (fault)
        {
            case "full disk":
                disk!.Fill();
                undo = disk.Free;
                break;
            case "read-only folder":
                // Root ignores file modes, so the temporary file's name is blocked as well.
                Directory.CreateDirectory(tmp);
                // Without write permission no entry can be created or renamed in the folder, while
                // existing files can still be read.
                File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                undo = () =>
                {
                    // The permission has to come back first, as deleting the blocking folder needs
                    // write access to its parent.
                    File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                    Directory.Delete(tmp);
                };
                break;
            default:
                Directory.CreateDirectory(tmp);
                undo = () => Directory.Delete(tmp);
                break;
        }
        // Long enough for several retries to fall within the outage, so the single error below
        // shows that repeated failures stay quiet.
        var last = 3 * SettingsStore.RetryEveryFlushes;
        for (var i = 2; i <= last; i++)
        {
            store.SetInt("Currency", i);
            store.FlushIfChanged();
        }
        Assert.Equal(1, log.errorCount);
        Assert.True(store.HasUnsavedChanges);
        // FlushNow reports the failure through its result. The error count is still 1 at the end,
        // so this attempt logs no second error either.
        Assert.False(store.FlushNow());
        // A separate store reads what is really on disk: the value from before the fault, not the
        // latest one in memory.
        Assert.Equal(1, new SettingsStore(folder, quiet).GetInt("Currency"));

        undo();
        // During an outage not every flush tries the disk again. This many calls are sure to
        // include a try, wherever the store's count stood when the fault ended.
        for (var i = 0; i < SettingsStore.RetryEveryFlushes; i++) store.FlushIfChanged();

        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(last, new SettingsStore(folder, quiet).GetInt("Currency"));
        Assert.Equal(1, log.errorCount);
        Assert.Single(log.Tail, l => l.message.StartsWith("SettingsStore: saving works again", StringComparison.Ordinal));
    }

    [Fact]
    public void ABackupHoldingAKeyTheMainFileLostIsKeptUntilThatKeyIsSavedAgain()
    {
        using var dir = new TempFolder();
        // Currency is a string here and is dropped on loading, which leaves the backup's 500 as
        // the last good value. PlayerPrefab is valid, so the main file stays in use and no
        // fallback takes place.
        File.WriteAllText(dir.File("settings.json"), """{"format": 1, "generation": 5, "ints": {"Currency": "3", "PlayerPrefab": 2}}""");
        File.WriteAllText(dir.File("settings.json.bak"), """{"format": 1, "generation": 4, "ints": {"Currency": 500, "PlayerPrefab": 2}}""");
        var store = Open(dir);
        Assert.False(store.HasKey("Currency"));
        Assert.True(store.HasUnsavedChanges, "a dropped key marks the store to be saved without it");

        // An ordinary save would move the current main file over the backup and lose the 500. Two
        // saves without the key are made, since the second would replace the backup if only the
        // first were guarded.
        store.FlushIfChanged();
        store.SetInt("PlayerPrefab", 3);
        store.FlushIfChanged();
        Assert.Contains("\"Currency\": 500", File.ReadAllText(dir.File("settings.json.bak")));

        // The first save with the key again still keeps the old backup; the next one may replace it.
        store.SetInt("Currency", 10);
        store.FlushIfChanged();
        Assert.Contains("\"Currency\": 500", File.ReadAllText(dir.File("settings.json.bak")));
        // The main file now holds Currency 10, so nothing would be lost and the backup rotates
        // normally again: it receives the file with 10 while the new one holds PlayerPrefab 4.
        store.SetInt("PlayerPrefab", 4);
        store.FlushIfChanged();
        Assert.Contains("\"Currency\": 10", File.ReadAllText(dir.File("settings.json.bak")));
    }

    [Fact]
    public void NoWriteWithoutAChange()
    {
        using var dir = new TempFolder();
        var store = Open(dir);
        store.SetInt("a", 1);
        store.FlushIfChanged();
        // Nothing changed since the flush before, so this call must not write. Another write would
        // raise the count and would also push the older generation out of the backup.
        store.FlushIfChanged();
        Assert.Equal(1, store.FlushCount);
    }
}
