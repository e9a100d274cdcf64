/*
 * Checks how a world's scene manager carries out loads: when the old scene goes, when the new one
 * wakes, and which events and operation states can be seen in between. The constructor registers
 * scenes 0 to 2, each with one entity "root<i>" whose recorder writes to the shared journal as
 * "s<i>", and logs each SceneLoaded event to the same journal, so that events and lifecycle steps
 * can be compared by position. Loads are requests carried out at the end of a frame, so a test
 * calls LoadScene and then Step before it looks at the result.
 */
using Easel.Tests.Support;

namespace Easel.Tests.Scenes;

public sealed class SceneManagerTests
{
    private readonly Journal _journal = new();
    private readonly CaptureLogSink _capture = new();
    private readonly World _world;
    private readonly List<(int Index, SceneLoadMode Mode)> _loaded = [];

    public SceneManagerTests()
    {
        _world = new World(new WorldOptions { Seed = 1, LogSinks = [_capture] });
        for (var i = 0; i < 3; i++)
        {
            // The delegate runs long after the loop has ended, and a for loop shares one variable
            // between its rounds, so capturing i itself would name each root "root3".
            var index = i;
            _world.Scenes.Register(i, new DelegateSceneBuilder($"Scene{i}", (w, _) =>
                w.CreateEntity($"root{index}").AddComponent(new Recorder { Journal = _journal, Label = $"s{index}" })));
        }
        // Noted twice: the journal gives the event's place among the lifecycle lines, and the list
        // keeps the load mode.
        _world.Scenes.SceneLoaded += (scene, mode) =>
        {
            _journal.Add($"loaded.{scene.BuildIndex}");
            _loaded.Add((scene.BuildIndex, mode));
        };
    }

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            _world.Step(1f / 60f);
    }

    private int[] LoadedIndices => [.. _world.Scenes.LoadedScenes.Select(s => s.BuildIndex)];

    [Fact]
    public void ALoadReplacesTheSceneAtTheEndOfTheFrame()
    {
        _world.Scenes.LoadScene(0);
        Step();
        var first = _world.FindFirst<Recorder>()!;

        // Asked for in the middle of a frame, so the old scene must still get its LateUpdate
        // before it is disabled and destroyed.
        first.OnUpdate = _ => _world.Scenes.LoadScene(1);
        Step();

        Assert.Equal(1, _world.Scenes.ActiveScene!.BuildIndex);
        Assert.Equal([1], LoadedIndices);
        Assert.True(first.Entity.IsDestroyed);
        // FixedUpdate is filtered out because at this frame length the check should not depend on
        // how many fixed steps fell into the frame.
        Assert.Equal(["Update", "LateUpdate", "OnDisable", "OnDestroy"], _journal.Of("s0").Where(s => s != "FixedUpdate").TakeLast(4));
        Assert.True(_journal.IndexOf("s0.OnDestroy") < _journal.IndexOf("s1.Awake"));
    }

    [Fact]
    public void TheLoadedEventComesAfterTheNewSceneAwokeAndBeforeItStarted()
    {
        _world.Scenes.LoadScene(2);
        Step();

        Assert.Equal(["s2.Awake", "s2.OnEnable", "loaded.2"], _journal.Lines);
        Assert.Equal([(2, SceneLoadMode.Single)], _loaded);
        Step();
        Assert.Equal("s2.Start", _journal.Lines[3]);
    }

    [Fact]
    public void AnAsyncLoadCompletesOnALaterFrameWithProgress()
    {
        _world.Scenes.LoadScene(0);
        Step();
        SceneLoadOperation op = null!;
        var completed = 0;
        _world.FindFirst<Recorder>()!.OnUpdate = r =>
        {
            // The old scene still runs Update in the frame that completes the load, so without
            // this guard a second load would be asked for and op replaced.
            if (op is not null)
                return;
            op = _world.Scenes.LoadSceneAsync(1);
            op.Completed += _ => completed++;
        };

        Step();
        Assert.False(op.IsDone);
        // After the asking frame the operation is under way but neither untouched nor finished,
        // and scene 0 is still the active one; the next frame completes it.
        Assert.InRange(op.Progress, 0.01f, 0.99f);
        Assert.Equal(0, _world.Scenes.ActiveScene!.BuildIndex);

        Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, completed);
        Assert.Equal(1, op.Scene!.BuildIndex);
        Assert.Same(op.Scene, _world.Scenes.ActiveScene);
    }

    [Fact]
    public void AHeldAsyncLoadWaitsAtNinetyPercentUntilAllowed()
    {
        var op = _world.Scenes.LoadSceneAsync(1);
        // Has to be set before the first frame, as an unheld load would go on to activate its
        // scene.
        op.AllowSceneActivation = false;

        Step(5);
        Assert.False(op.IsDone);
        // Progress stops at 0.9 and stays there over five frames; the rest is the activation,
        // which comes in the first frame after it is allowed.
        Assert.Equal(0.9f, op.Progress);
        Assert.Empty(_loaded);

        op.AllowSceneActivation = true;
        Step();
        Assert.True(op.IsDone);
        Assert.Equal([(1, SceneLoadMode.Single)], _loaded);
    }

    [Fact]
    public void AnAdditiveLoadKeepsTheActiveScene()
    {
        _world.Scenes.LoadScene(0);
        Step();
        _world.Scenes.LoadScene(3 - 1, SceneLoadMode.Additive);
        Step();

        Assert.Equal([0, 2], LoadedIndices);
        Assert.Equal(0, _world.Scenes.ActiveScene!.BuildIndex);
        Assert.NotNull(_world.FindEntity("root0"));
        Assert.NotNull(_world.FindEntity("root2"));

        // A single load replaces the active scene and the additively loaded one alike, so only
        // index 1 is left.
        _world.Scenes.LoadScene(1);
        Step();
        Assert.Equal([1], LoadedIndices);
    }

    [Fact]
    public void KeptEntitiesSurviveLoadsAndTheirChildrenWithThem()
    {
        _world.Scenes.LoadScene(0);
        Step();
        var kept = _world.FindEntity("root0")!;
        var child = _world.CreateEntity("child", kept.Transform);
        // Called on the child, yet the assertions find the root in the kept scene too: keeping an
        // entity takes along the tree it belongs to.
        _world.Scenes.KeepAcrossLoads(child);

        _world.Scenes.LoadScene(1);
        Step();
        _world.Scenes.LoadScene(2);
        Step();

        Assert.False(kept.IsDestroyed);
        Assert.False(child.IsDestroyed);
        Assert.Same(_world.Scenes.KeptScene, kept.Scene);
        Assert.Same(_world.Scenes.KeptScene, child.Scene);
        Assert.DoesNotContain("OnDestroy", _journal.Of("s0"));
    }

    [Fact]
    public void AnUnknownBuildIndexIsReportedAndChangesNothing()
    {
        _world.Scenes.LoadScene(0);
        Step();

        // Only 0 to 2 are registered. The operation still ends as done, with a null scene, so code
        // waiting on it does not wait forever.
        var op = _world.Scenes.LoadSceneAsync(9);
        Step();

        Assert.True(op.IsDone);
        Assert.Null(op.Scene);
        Assert.Equal(0, _world.Scenes.ActiveScene!.BuildIndex);
        Assert.True(_capture.Contains("build index 9", LogLevel.Error));
    }

    [Fact]
    public void AThrowingLoadedHandlerIsReportedAndTheFrameStillEnds()
    {
        using var folder = new TempFolder();
        // Needs a world of its own with a data folder, because the proof that the frame ended is
        // that the preferences were saved.
        var world = new World(new WorldOptions { Seed = 1, DataFolder = folder.Path, WriteLogFile = false });
        world.Scenes.Register(0, new DelegateSceneBuilder("Zero", (_, _) => { }));
        world.Scenes.SceneLoaded += (_, _) => throw new InvalidOperationException("handler broke");
        world.Scenes.LoadScene(0);
        // Nothing here saves this explicitly, so HasUnsavedChanges can turn false only through
        // work the frame does after the throwing handler.
        world.Preferences.SetInt("Cash", 600);

        world.Step(1f / 60f);

        Assert.Equal(1, world.ExceptionCount);
        Assert.False(world.Preferences.HasUnsavedChanges);
        Assert.Equal(0, world.Scenes.ActiveScene!.BuildIndex);
    }

    [Fact]
    public void ASingleLoadEmptiesTheScenesBetweenTheOldDestroyAndTheNewAwake()
    {
        var emptied = 0;
        // The number of loaded scenes goes into the line, so "emptied.0" also proves that the list
        // was already empty when the event came.
        _world.Scenes.Emptied += () =>
        {
            emptied++;
            _journal.Add($"emptied.{_world.Scenes.LoadedScenes.Count}");
        };
        _world.Scenes.LoadScene(0);
        Step();
        _world.Scenes.LoadScene(1, SceneLoadMode.Additive);
        Step();
        // The first single load raised the event even though there was no scene to remove, and the
        // additive one did not raise it.
        Assert.Equal(1, emptied);

        _world.Scenes.LoadScene(2);
        Step();

        Assert.Equal(2, emptied);
        Assert.True(_journal.IndexOf("s1.OnDestroy") < _journal.Lines.LastIndexOf("emptied.0"));
        Assert.True(_journal.Lines.LastIndexOf("emptied.0") < _journal.IndexOf("s2.Awake"));
    }

    [Fact]
    public void NothingOfTheUnloadedSceneIsHeldWhileTheScenesAreEmpty()
    {
        _world.Scenes.LoadScene(0);
        Step();
        // Switched off before it ever started, so it is still waiting for its Start when unloaded.
        var root = WeakRoot(switchOff: true);
        var collected = false;
        // Collects inside the event, at the moment when the old scene is gone and the new one not
        // yet built; a reference kept in a list of pending starts would keep the entity alive
        // here.
        _world.Scenes.Emptied += () =>
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            collected = !root.IsAlive;
        };

        _world.Scenes.LoadScene(1);
        Step();

        Assert.True(collected);
    }

    /// <summary>
    /// Kept out of line so that the recorder and entity locals die with this call; inlined, they
    /// could stay on the test's own stack frame and keep the entity from being collected.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private WeakReference WeakRoot(bool switchOff)
    {
        var recorder = _world.FindFirst<Recorder>()!;
        recorder.Enabled = !switchOff;
        return new(recorder.Entity);
    }
}
