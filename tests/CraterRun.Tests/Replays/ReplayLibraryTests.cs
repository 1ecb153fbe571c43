/*
 * Checks which saved replays stay in the data folder and how the menu's screen works with them,
 * each test on its own temporary folder and engine. The first hands thirty made-up replays
 * straight to the library and counts what is left. The second drives a real run, lets the
 * session's Recorded event pass it to the library, then watches and deletes it through the screen.
 * Both wait for Flush to report true before they look at what was saved.
 */
using CraterRun.Common;
using CraterRun.Content.Catalog;
using CraterRun.Menu;
using CraterRun.Replays;
using CraterRun.Runtime.Core;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Replays;

/// <summary>The data folder's replays: what is kept, and the menu's screen that watches, races and deletes them.</summary>
public sealed class ReplayLibraryTests
{
    [Fact]
    public void KeepsTheNewestTwentyAndTheBestOfEachDifficulty()
    {
        using var dir = new TempFolder();
        using var test = new TestEngine(dir.Path);
        var library = ReplayLibrary.Install(test.Engine);
        // Sixty frames make one second, so each replay has one fingerprint. One array serves all
        // thirty because Make changes copies of the frames, not the array.
        var frames = ReplayFixtures.Frames(60, 1, false);
        var start = 1_800_000_000_000L;
        // 30 runs, one a minute; the Hard best is the oldest, the Easy best the 25th from the end.
        for (var i = 0; i < 30; i++)
        {
            var difficulty = i == 0 ? Difficulty.Hard : i == 5 ? Difficulty.Easy : Difficulty.Normal;
            // Normal distances rise with i, so the Normal best is run 29, already among the newest
            // twenty. Only runs 0 and 5 are kept for their distance alone: 20 + 2 = 22.
            var distance = i is 0 or 5 ? 5000f : 100f + i;
            library.Save(ReplayFixtures.Make(frames, 1f / 60f) with
            {
                recordedAtMs = start + i * 60_000L,
                difficulty = difficulty,
                result = new ReplayResult(distance, 1f, true, ""),
            });
        }
        Assert.True(library.Flush(TimeSpan.FromSeconds(30)));
        var kept = library.List();
        Assert.Equal(22, kept.Count);
        // The list runs from newest to oldest, so the delete below takes run 29.
        Assert.Equal(start + 29 * 60_000L, kept[0].replay.recordedAtMs);
        Assert.Contains(kept, k => k.replay.difficulty == Difficulty.Hard && k.replay.result.distance == 5000f);
        Assert.Contains(kept, k => k.replay.difficulty == Difficulty.Easy && k.replay.result.distance == 5000f);
        Assert.Equal(0, test.Engine.Log.errorCount);

        Assert.False(library.Delete(Path.Combine(dir.Path, "settings.json")), "only replays in the folder are deleted");
        Assert.True(library.Delete(kept[0].path));
        Assert.Equal(21, library.List().Count);
    }

    [Fact]
    public void TheReplaysScreen_WatchesARunOnItsChoices_AndGivesThePlayersBack()
    {
        using var dir = new TempFolder();
        using var test = new TestEngine(dir.Path, seed: 9);
        var e = test.Engine;
        SceneCatalog.Register(e.Scenes.Registry);
        var session = ReplaySession.Install(e);
        // Subscribed before the run loads; leaving the run scene then ends the recording and saves
        // it, with no call to FinishRecording.
        session.Recorded += ReplayLibrary.Install(e).Save;
        // A Hard run on the third car, then the player picks Easy and the first car again.
        e.Store.SetInt(Keys.Difficulty, 2);
        e.Store.SetInt(Keys.PlayerPrefab, 2);
        e.Scenes.LoadNow(e.Scenes.Registry.Find(Scenes.Run)!);
        e.Input.Frame.heldAxes["Vertical"] = 1f;
        test.Frames(4 * 60);
        e.Scenes.LoadScene(Scenes.MainMenu);
        test.Frames(1);
        e.Input.Frame.heldAxes.Clear();
        Assert.True(ReplayLibrary.Of(e)!.Flush(TimeSpan.FromSeconds(30)));
        // These differ from the recorded 2 and 2, so the checks below can tell the replay's
        // choices from the player's.
        e.Store.SetInt(Keys.Difficulty, 0);
        e.Store.SetInt(Keys.PlayerPrefab, 0);
        test.Frames(2);

        var screen = Screen(e);
        screen.Open();
        Assert.True(screen.rows[0].root.activeSelf);
        Assert.False(screen.rows[1].root.activeSelf);
        Assert.Contains("Hard", screen.rows[0].text.text);
        screen.Watch(0);
        test.Frames(2);
        Assert.Equal(Scenes.Run, e.Scenes.activeSceneIndex);
        Assert.Equal((2, 2), (e.Store.GetInt(Keys.Difficulty), e.Store.GetInt(Keys.PlayerPrefab)));
        Assert.True(e.Store.keepInMemory);
        Assert.NotNull(SceneObject.FindComponent<ReplayWatchControls>());

        session.LeaveWatch();
        test.Frames(2);
        Assert.Equal(Scenes.MainMenu, e.Scenes.activeSceneIndex);
        Assert.Equal((0, 0), (e.Store.GetInt(Keys.Difficulty), e.Store.GetInt(Keys.PlayerPrefab)));
        Assert.False(e.Store.keepInMemory);

        // The menu scene was loaded anew after the watch, so the screen is looked up again rather
        // than reused.
        screen = Screen(e);
        screen.Open();
        screen.Delete(0);
        Assert.False(screen.rows[0].root.activeSelf);
        Assert.True(screen.emptyLabel!.sceneObject.activeSelf);
    }

    /// <summary>The screen is a hidden panel until the statistics open it: found among every object, shown or not.</summary>
    private static ReplaysScreen Screen(Engine e) =>
        e.Objects.All.Select(o => o.GetComponent<ReplaysScreen>()).First(s => s is not null)!;
}
