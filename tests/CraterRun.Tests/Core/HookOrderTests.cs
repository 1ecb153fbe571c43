/*
 * Pins down when the engine calls a component's hooks: on creation, activation, frame steps,
 * delayed destruction, scene loads, disposal and failure. Recorder writes its hook calls into one
 * static list, and most tests compare that list, or look for entries in it, after stepping an
 * exact number of frames. The number behind @ is the frame count, which is 1 in the first stepped
 * frame. Singleton plays the part of an object that is kept across scene loads.
 */
using CraterRun.Runtime.Core;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Core;

public sealed class HookOrderTests
{
    private sealed class Recorder : Component
    {
        public static readonly List<string> Calls = new();
        public string id = "";
        /// <summary>
        /// Runs after the update entry is written, so whatever the action causes appears later in
        /// the list.
        /// </summary>
        public Action? onUpdate;

        /// <summary>
        /// Written without a frame number, because creation can also happen outside a frame.
        /// </summary>
        protected internal override void OnCreate() => Calls.Add($"{id}.create");

        protected internal override void OnStart() => Calls.Add($"{id}.start@{Time.frameCount}");
        protected internal override void OnUpdate()
        {
            Calls.Add($"{id}.update@{Time.frameCount}");
            onUpdate?.Invoke();
        }

        protected internal override void OnLateUpdate() => Calls.Add($"{id}.late@{Time.frameCount}");
        protected internal override void OnDestroyed() => Calls.Add($"{id}.destroyed@{Time.frameCount}");
    }

    private static Recorder Make(string id, bool active = true)
    {
        var obj = new SceneObject(id, active);
        // The id is set in the callback, which runs before OnCreate. Setting it after AddComponent
        // returned would be too late outside Build, where creation happens at once and would be
        // logged without a name.
        return obj.AddComponent<Recorder>(r => r.id = id);
    }

    /// <summary>
    /// xUnit makes a new instance of the class for each test and runs the tests of one class one
    /// after another, so clearing here gives them all an empty list.
    /// </summary>
    public HookOrderTests() => Recorder.Calls.Clear();

    [Fact]
    public void BuiltObjectsAreCreatedInOrderAfterTheirValuesAreSet_ThenStartBeforeUpdate_LateAfterEveryUpdate()
    {
        using var t = new TestEngine();
        // Build holds creation back until the action has ended, so objects can be wired together
        // before any OnCreate sees them.
        t.Build(() =>
        {
            Make("a");
            Make("b");
            Assert.Empty(Recorder.Calls); // values are still being set
        });
        Assert.Equal(["a.create", "b.create"], Recorder.Calls);
        Recorder.Calls.Clear();

        t.Frames(2);
        Assert.Equal(
            ["a.start@1", "b.start@1", "a.update@1", "b.update@1", "a.late@1", "b.late@1",
             "a.update@2", "b.update@2", "a.late@2", "b.late@2"],
            Recorder.Calls);
    }

    [Fact]
    public void ObjectBuiltInactiveIsCreatedWhenFirstActivated_BeforeTheActivationReturns()
    {
        using var t = new TestEngine();
        Recorder? sleeper = null;
        t.Build(() => sleeper = Make("sleeper", active: false));
        t.Frames(3);
        Assert.Empty(Recorder.Calls);

        sleeper!.sceneObject.SetActive(true);
        Assert.Equal(["sleeper.create"], Recorder.Calls);

        // Switching off and on again must not create a second time. OnStart waits for the next
        // frame, and after three idle frames that is frame 4.
        sleeper.sceneObject.SetActive(false);
        sleeper.sceneObject.SetActive(true);
        t.Frames(1);
        Assert.Equal(["sleeper.create", "sleeper.start@4", "sleeper.update@4", "sleeper.late@4"], Recorder.Calls);
    }

    [Fact]
    public void ChildOfInactiveParentWaitsForTheParent()
    {
        using var t = new TestEngine();
        Recorder? child = null;
        SceneObject? parent = null;
        t.Build(() =>
        {
            parent = new SceneObject("parent", active: false);
            child = Make("child");
            // The child is active itself, but it is placed under the inactive parent before Build
            // ends, so the parent's state decides when it is created.
            child.transform.SetParent(parent.transform);
        });
        Assert.Empty(Recorder.Calls);
        parent!.SetActive(true);
        Assert.Equal(["child.create"], Recorder.Calls);
    }

    [Fact]
    public void ObjectCreatedDuringAFrameActsFromTheNextFrame()
    {
        using var t = new TestEngine();
        var spawner = Make("spawner");
        spawner.onUpdate = () =>
        {
            // Without the frame check another object would be made in each update. Creation is
            // immediate, inside the spawner's update, but the newcomer gets no late update in
            // frame 1; its start comes in frame 2, ahead of that frame's updates.
            if (Time.frameCount == 1) Make("late");
        };
        t.Frames(2);
        Assert.Equal(
            ["spawner.create", "spawner.start@1", "spawner.update@1", "late.create", "spawner.late@1",
             "late.start@2", "spawner.update@2", "late.update@2", "spawner.late@2", "late.late@2"],
            Recorder.Calls);
    }

    [Fact]
    public void DestructionHappensAtTheEndOfTheFrame_AndTheObjectIsGoneAfterwards()
    {
        using var t = new TestEngine();
        var victim = Make("victim");
        var killer = Make("killer");
        killer.onUpdate = () =>
        {
            // The victim was made first, so its update for frame 2 has already run when this marks
            // it; the late update is the first hook it misses.
            if (Time.frameCount == 2) SceneObject.Destroy(victim.sceneObject);
        };
        t.Frames(3);
        Assert.Contains("victim.destroyed@2", Recorder.Calls);
        Assert.Contains("killer.late@2", Recorder.Calls);
        Assert.DoesNotContain("victim.update@3", Recorder.Calls);
        Assert.DoesNotContain("victim.late@2", Recorder.Calls); // a doomed object gets no more frame hooks
        Assert.True(Recorder.Calls.IndexOf("killer.late@2") < Recorder.Calls.IndexOf("victim.destroyed@2"));
        Assert.DoesNotContain(victim.sceneObject, t.Engine.Objects.All);
        // The conditional gives victim only if the search by tag still returns an object of that
        // name, and null otherwise.
        Assert.Null(SceneObject.FindWithTag("Untagged") is { name: "victim" } ? victim : null);
    }

    [Fact]
    public void DelayedDestructionCountsScaledTime()
    {
        using var t = new TestEngine();
        var r = Make("timed");
        SceneObject.Destroy(r.sceneObject, 0.5f);
        // Half a second is 30 frames, so after 29 the object is just still alive. The 100 frames
        // at time scale 0 add nothing, and two more at scale 1 carry it past the limit.
        t.Frames(29);
        Assert.True(r.sceneObject.isAlive);
        Time.timeScale = 0f;
        t.Frames(100);
        Assert.True(r.sceneObject.isAlive);
        Time.timeScale = 1f;
        t.Frames(2);
        Assert.False(r.sceneObject.isAlive);
    }

    /// <summary>
    /// The first instance stays and a later one destroys its own object. Both fields are static, so
    /// a test has to reset them before the scene is built.
    /// </summary>
    private sealed class Singleton : Component
    {
        public static Singleton? instance;
        public static int starts;

        protected internal override void OnCreate()
        {
            if (instance is null) instance = this;
            else if (instance != this) SceneObject.Destroy(sceneObject);
            // This acts on the surviving instance, even when a newcomer is the one running the
            // hook, so the doomed object is not marked as kept.
            SceneObject.KeepAcrossLoads(instance.sceneObject);
        }

        protected internal override void OnStart() => starts++;
    }

    [Fact]
    public void KeptSingletonSurvivesASceneLoad_WhileTheNewcomerDestroysItsOwnObject()
    {
        using var t = new TestEngine();
        Singleton.instance = null;
        Singleton.starts = 0;
        var scene = t.Engine.Scenes.Registry;
        // The builder runs again at each load of the scene, so the second visit to the menu makes
        // a second settings object. Scenes are numbered in the order they are added: menu is 0 and
        // run is 1.
        scene.Add("menu", () =>
        {
            new SceneObject("settings").AddComponent<Singleton>();
            Make("menu-thing");
        });
        scene.Add("run", () => Make("run-thing"));
        t.Engine.Scenes.LoadNow(scene.Find(0)!);
        var first = Singleton.instance!;
        t.Frames(1);

        // Unlike LoadNow, LoadScene only asks for the change. It is carried out in the next frame,
        // which is why the menu's object is destroyed in frame 2.
        t.Engine.Scenes.LoadScene(1);
        t.Frames(1);
        Assert.Equal(1, t.Engine.Scenes.activeSceneIndex);
        Assert.Contains("menu-thing.destroyed@2", Recorder.Calls);

        t.Engine.Scenes.LoadScene("menu");
        t.Frames(3);
        Assert.Same(first, Singleton.instance);
        Assert.True(first.sceneObject.isAlive);
        var settingsObjects = t.Engine.Objects.All.Count(o => o.name == "settings");
        Assert.Equal(1, settingsObjects);
        Assert.Equal(1, Singleton.starts); // the newcomer never started
    }

    [Fact]
    public void DisposingTheEngineDestroysEveryObject_KeptOnesToo_WithTheirHooks()
    {
        var t = new TestEngine();
        var kept = Make("kept");
        SceneObject.KeepAcrossLoads(kept.sceneObject);
        Make("plain");
        t.Frames(1);
        // Disposed by hand instead of with using, because the checks need the state after
        // disposal. No frame is stepped in between, so the entries still carry frame 1.
        t.Dispose();
        Assert.Contains("kept.destroyed@1", Recorder.Calls);
        Assert.Contains("plain.destroyed@1", Recorder.Calls);
        Assert.False(kept.sceneObject.isAlive);
    }

    [Fact]
    public void LoadingAnUnknownSceneLogsAnErrorAndKeepsTheCurrentOne()
    {
        using var t = new TestEngine();
        t.Engine.Scenes.Registry.Add("only", () => Make("x"));
        t.Engine.Scenes.LoadNow(t.Engine.Scenes.Registry.Find(0)!);
        // Only index 0 is registered, so 7 finds nothing.
        t.Engine.Scenes.LoadScene(7);
        t.Frames(1);
        Assert.Equal(0, t.Engine.Scenes.activeSceneIndex);
        Assert.Equal(1, t.Engine.Log.errorCount);
    }

    [Fact]
    public void FailingHookIsLoggedAndTheFrameGoesOn()
    {
        using var t = new TestEngine();
        var bad = Make("bad");
        // Throws in both frames and is logged each time, hence two errors. It is made before the
        // good object, so the failure comes ahead of the hooks that must still run.
        bad.onUpdate = () => throw new InvalidOperationException("boom");
        Make("good");
        t.Frames(2);
        Assert.Contains("good.late@2", Recorder.Calls);
        Assert.Equal(2, t.Engine.Log.errorCount);
    }
}
