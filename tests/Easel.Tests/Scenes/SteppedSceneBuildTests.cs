/*
 * Tests scenes whose builder yields its work in steps, which the scene manager spreads over frames
 * according to a time budget. With the budget at zero, as the constructor sets it, one step runs
 * per frame, and one more frame finishes the load and raises SceneLoaded. Scene 0 is an ordinary
 * builder for comparison and scene 1 yields steps "a", "b" and "c"; tests that need other
 * behaviour register a new builder under the same index. Recorders, the loaded event and a "frame"
 * line after each frame share one journal, so an assertion can tell what happened in which frame.
 */
using Easel.Tests.Support;

namespace Easel.Tests.Scenes;

/// <summary>A scene built in steps: a step a frame behind whatever the first step shows, the scene whole before anything in it starts.</summary>
public sealed class SteppedSceneBuildTests
{
    private readonly Journal _journal = new();
    private readonly CaptureLogSink _capture = new();
    private readonly World _world;

    public SteppedSceneBuildTests()
    {
        _world = new World(new WorldOptions { Seed = 1, LogSinks = [_capture] });
        // With no time to share, a frame takes a single step, which makes the frame counts in the
        // tests exact.
        _world.Scenes.BuildStepBudget = TimeSpan.Zero;
        _world.Scenes.Register(0, new DelegateSceneBuilder("Plain", (w, _) => Add(w, "plain")));
        _world.Scenes.Register(1, new Steps(this, ["a", "b", "c"]));
        _world.Scenes.SceneLoaded += (scene, _) => _journal.Add($"loaded.{scene.BuildIndex}");
    }

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            _world.Step(1f / 60f);
            // Written after the world's step, so the lines before a "frame" mark belong to the
            // frame that it closes.
            _journal.Add("frame");
        }
    }

    private Recorder Add(World world, string label) =>
        world.CreateEntity(label).AddComponent(new Recorder { Journal = _journal, Label = label });

    /// <summary>One recorder a step, each named after its step; a step named "throw" fails, "unload" unloads its own scene.</summary>
    private sealed class Steps(SteppedSceneBuildTests test, string[] names) : ISteppedSceneBuilder
    {
        public string Name => "Stepped";

        /// <summary>Runs as each step's recorder wakes.</summary>
        public Action<Recorder>? OnWoke { get; init; }

        /// <summary>
        /// An iterator, so the code up to the next yield runs only when the manager asks for a
        /// step. A throw or an unload therefore happens in that step's frame, not when the load is
        /// requested.
        /// </summary>
        public IEnumerable<string> BuildSteps(World world, Easel.Scene scene)
        {
            foreach (var name in names)
            {
                if (name == "throw")
                    throw new InvalidOperationException("step broke");
                if (name == "unload")
                    world.Scenes.UnloadScene(scene);
                var recorder = test.Add(world, name);
                // Setting the hook after adding the component is early enough, because what a step
                // creates wakes only after the step has yielded.
                recorder.OnAwake = OnWoke;
                yield return name;
            }
        }
    }

    [Fact]
    public void EachStepWakesAtItsOwnFrameAndEveryStartWaitsForTheWholeScene()
    {
        var op = _world.Scenes.LoadScene(1);
        Step(5);

        // Three frames take one step each and the fourth raises the event, which makes eleven
        // lines. The Start lines are looked for only after those, in the fifth frame.
        Assert.Equal(
        [
            "a.Awake", "a.OnEnable", "frame",
            "b.Awake", "b.OnEnable", "frame",
            "c.Awake", "c.OnEnable", "frame",
            "loaded.1", "frame",
        ], _journal.Lines.Take(11));
        Assert.Equal(["a.Start", "b.Start", "c.Start"], _journal.Lines.Skip(11).Where(l => l.EndsWith(".Start", StringComparison.Ordinal)));
        Assert.True(op.IsDone);
        Assert.Equal(1, op.Scene!.BuildIndex);
    }

    [Fact]
    public void WhileItBuildsTheSceneIsActiveButStillLoading()
    {
        var op = _world.Scenes.LoadScene(1);
        Step();

        var scene = _world.Scenes.ActiveScene!;
        Assert.Equal(1, scene.BuildIndex);
        Assert.True(scene.IsBuilding);
        Assert.False(scene.IsLoaded);
        Assert.True(_world.Scenes.IsLoading);
        Assert.False(op.IsDone);
        Assert.Equal("a", _world.Scenes.LastBuildStep);

        Step(3);
        Assert.False(scene.IsBuilding);
        Assert.True(scene.IsLoaded);
        Assert.False(_world.Scenes.IsLoading);
        // The closing frame reports itself as the step "last", which is not a name the builder
        // yields; one frame later the value is null again.
        Assert.Equal("last", _world.Scenes.LastBuildStep);
        Step();
        Assert.Null(_world.Scenes.LastBuildStep);
    }

    [Fact]
    public void ARoutineBegunAsAStepWokeGoesOnOnlyOnceTheSceneIsWhole()
    {
        // Added after the constructor's handler, so "whole" follows "loaded.1" in the journal.
        _world.Scenes.SceneLoaded += (scene, _) =>
        {
            if (scene.BuildIndex == 1)
                _journal.Add("whole");
        };
        var ticking = false;
        // The && binds tighter than the ||, so StartTicking is called only for "a", and ticking
        // stays true when "b" and "c" wake.
        _world.Scenes.Register(1, new Steps(this, ["a", "b", "c"]) { OnWoke = r => ticking = ticking || r.Label == "a" && r.StartTicking() is not null });
        _world.Scenes.LoadScene(1);

        Step(6);

        Assert.True(ticking);
        // Keeps the positions of the routine's lines in the journal, so they can be compared with
        // the position of "whole".
        var ticks = _journal.Lines.Select((line, i) => (line, i)).Where(l => l.line == "a.routine").Select(l => l.i).ToList();
        Assert.True(ticks.Count >= 3, $"{ticks.Count} ticks");
        // The first run is the call itself; the next waits for the whole scene.
        Assert.True(ticks[1] > _journal.IndexOf("whole"));
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(60_000, 1)]
    public void StepsShareAFrameWhileItsBudgetLasts(int budgetMs, int framesToLoad)
    {
        _world.Scenes.BuildStepBudget = TimeSpan.FromMilliseconds(budgetMs);
        var op = _world.Scenes.LoadScene(1);

        // A zero budget needs three step frames and a closing one, so the load is not done after 3
        // and is done after 4. With a minute to spend, the steps and the closing share the first
        // frame, and this call runs none at all.
        Step(framesToLoad - 1);
        Assert.False(op.IsDone);
        Step();
        Assert.True(op.IsDone);
    }

    [Fact]
    public void ALoadAskedForDuringTheBuildWaitsUntilItIsDone()
    {
        _world.Scenes.LoadScene(1);
        Step();
        var next = _world.Scenes.LoadScene(0);

        // These frames take steps "b" and "c". The scene has still to be closed, so the waiting
        // load may not begin yet.
        Step(2);
        Assert.False(next.IsDone);
        Assert.Equal(1, _world.Scenes.ActiveScene!.BuildIndex);

        // The first of these closes scene 1 and the second loads scene 0, five frames in all.
        Step(2);
        Assert.True(next.IsDone);
        Assert.Equal(0, _world.Scenes.ActiveScene!.BuildIndex);
        Assert.True(_journal.IndexOf("loaded.1") < _journal.IndexOf("plain.Awake"));
    }

    [Theory]
    [InlineData("throw")]
    [InlineData("unload")]
    public void ABuildThatEndsEarlyTakesNoMoreStepsAndNeverLeavesItsLoadWaiting(string ending)
    {
        _world.Scenes.Register(1, new Steps(this, ["a", ending, "c"]));
        var op = _world.Scenes.LoadScene(1);

        Step(5);

        // Holds for both endings: the operation must finish even when the build does not, or
        // whoever waits on it would hang and later loads would stay queued.
        Assert.True(op.IsDone);
        Assert.False(_world.Scenes.IsLoading);
        Assert.DoesNotContain("c.Awake", _journal.Lines);
        if (ending == "throw")
        {
            // Like a whole build that throws: what was built stays, and starts.
            Assert.True(_capture.Contains("step broke", LogLevel.Error));
            Assert.Contains("a.Start", _journal.Lines);
            Assert.Equal(1, op.Scene!.BuildIndex);
        }
        else
        {
            // Unloading its own scene leaves nothing to hand out, so the operation ends without a
            // scene and no loaded event is raised.
            Assert.Null(op.Scene);
            Assert.DoesNotContain("loaded.1", _journal.Lines);
            Assert.DoesNotContain(_world.Scenes.LoadedScenes, s => s.BuildIndex == 1);
        }
    }

    /// <summary>An emitter in the first step, then empty steps; the scene holds its play or not.</summary>
    private sealed class EmitterSteps(bool holds) : ISteppedSceneBuilder
    {
        public string Name => "Emitter";
        public bool HoldsPlayUntilBuilt => holds;

        public IEnumerable<string> BuildSteps(World world, Easel.Scene scene)
        {
            var emitter = world.CreateEntity("Sparks").AddComponent<ParticleEmitter>();
            // Particles live far longer than the test runs, so a count of zero can only mean that
            // none were emitted. At 60 a second, a frame of 1/60 second brings about one.
            emitter.StartLifetime = 100f;
            emitter.RateOverTime = 60f;
            yield return "sparks";
            yield return "b";
            yield return "c";
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AHeldSceneEmitsFromItsLastStepOnAndAnotherAsSoonAsItsEmitterWakes(bool holds)
    {
        _world.Scenes.Register(2, new EmitterSteps(holds));
        _world.Scenes.LoadScene(2);
        Step();
        var emitter = _world.FindFirst<ParticleEmitter>()!;
        var scene = _world.Scenes.ActiveScene!;

        var during = new List<int>();
        // Samples the frames of steps "b" and "c" and the closing frame, three counts in all. A
        // held scene must show zero in each of them, while one that does not hold its play has
        // emitted by then.
        while (scene.IsBuilding)
        {
            Step();
            during.Add(emitter.ParticleCount);
        }
        Step(3);

        // For the held case both parts must be true; for the other, a single non-zero count makes
        // the right side false and so equal to holds.
        Assert.Equal(holds, scene.IsLoaded && during.All(c => c == 0));
        Assert.True(emitter.ParticleCount > 0);
    }
}
