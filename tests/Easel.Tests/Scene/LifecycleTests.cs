/*
 * Pins down the order in which a world calls its components' steps, by having recorders write
 * "label.step" lines to one shared journal and comparing the lines after each frame. Entities are
 * made through a scene load, a world build or a plain call at runtime, and a frame is then run
 * with Step. A scene load takes effect at the end of its frame, so LoadScene spends one whole
 * frame and returns with the components awake but not yet started. Tests clear the journal between
 * phases so that each assertion sees only the frames after the clear.
 */
using Easel.Tests.Support;

namespace Easel.Tests.Scene;

public sealed class LifecycleTests
{
    /// <summary>
    /// The expected lists hold exactly one FixedUpdate a frame, so this length has to keep yielding
    /// one fixed step per Step call.
    /// </summary>
    private const float Frame = 0.02f;

    private readonly Journal _journal = new();
    private readonly World _world = new(new WorldOptions { Seed = 1 });

    /// <summary>
    /// Off by default so that tests which do not care about rendering need no "host.render" lines
    /// in their expected lists.
    /// </summary>
    private bool _noteRender;

    /// <summary>
    /// The callback stands for the host drawing the frame; its line shows that drawing falls after
    /// LateUpdate and before the end-of-frame routines.
    /// </summary>
    private void Step() => _world.Step(Frame, () =>
    {
        if (_noteRender)
            _journal.Add("host.render");
    });

    private Recorder Add(Entity e, string label) => e.AddComponent(new Recorder { Journal = _journal, Label = label });

    private Recorder Create(string label) => Add(_world.CreateEntity(label), label);

    /// <summary>Registers scene 1 with <paramref name="build"/> and loads it at the end of one frame.</summary>
    private void LoadScene(Action build)
    {
        // Registered under index 1 with the build delegate of the calling test; the load is only a
        // request until the Step below carries it out.
        _world.Scenes.Register(1, new DelegateSceneBuilder("Test", (_, _) => build()));
        _world.Scenes.LoadScene(1);
        Step();
    }

    [Theory]
    [InlineData("scene build")]
    [InlineData("world build")]
    [InlineData("at runtime")]
    public void StepsRunInTheirDocumentedOrder(string madeBy)
    {
        Recorder? a = null;
        void Make()
        {
            a = Create("a");
            // The routines are begun inside Start, so their first run shows whether a routine runs
            // at once up to its first yield or waits for its usual place in the frame.
            a.OnStarted = r =>
            {
                r.StartTicking();
                r.StartEndOfFrameTicking();
            };
        }
        switch (madeBy)
        {
            case "scene build": LoadScene(Make); break;
            case "world build": _world.Build(() => { Make(); return 0; }); break;
            default: Make(); break;
        }
        // The scene-build case has already run a frame here, yet Start is missing: the scene came
        // in at the end of that frame, and Start belongs to the next.
        Assert.Equal(["a.Awake", "a.OnEnable"], _journal.Lines);

        _journal.Clear();
        _noteRender = true;
        Step();
        // "a.routine" stands right after Start because starting a routine runs it at once. It is
        // not resumed again after Update in the same frame; from the next frame on its place is
        // between Update and LateUpdate.
        Assert.Equal(["a.Start", "a.routine", "a.FixedUpdate", "a.Update", "a.LateUpdate", "host.render", "a.endOfFrame"], _journal.Lines);

        _journal.Clear();
        Step();
        Assert.Equal(["a.FixedUpdate", "a.Update", "a.routine", "a.LateUpdate", "host.render", "a.endOfFrame"], _journal.Lines);

        _journal.Clear();
        // Destroy only marks the entity. It still gets a full frame, routines included, and
        // OnDisable and OnDestroy follow after the end-of-frame routine.
        a!.Entity.Destroy();
        Step();
        Assert.Equal(["a.FixedUpdate", "a.Update", "a.routine", "a.LateUpdate", "host.render", "a.endOfFrame", "a.OnDisable", "a.OnDestroy"],
            _journal.Lines);
        Assert.True(a.Entity.IsDestroyed);
        Assert.Null(_world.FindEntity("a"));

        _journal.Clear();
        Step();
        Assert.Equal(["host.render"], _journal.Lines);
    }

    [Theory]
    [InlineData("Awake")]
    [InlineData("Start")]
    [InlineData("FixedUpdate")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    public void AComponentMadeDuringAnotherStepStartsBeforeItsFirstFrameStep(string madeDuring)
    {
        var spawned = 0;
        // The hook may fire frame after frame, as with Update, so the counter lets only the first
        // call create a component; otherwise several "late" recorders would mix their lines.
        void Spawn(Recorder _)
        {
            if (spawned++ == 0)
                Create("late");
        }
        LoadScene(() =>
        {
            var host = Create("host");
            switch (madeDuring)
            {
                case "Awake": host.OnAwake = Spawn; break;
                case "Start": host.OnStarted = Spawn; break;
                case "FixedUpdate": host.OnFixedUpdate = Spawn; break;
                case "Update": host.OnUpdate = Spawn; break;
                default: host.OnLateUpdate = Spawn; break;
            }
        });
        Step();
        Step();
        Step();

        // Three frames leave room for the latest case: a component made in LateUpdate gets its
        // Start and its first Update in the frame after.
        var steps = _journal.Of("late");
        Assert.Equal(["Awake", "OnEnable", "Start"], steps.Take(3));
        Assert.Equal(1, steps.Count(s => s == "Start"));
        Assert.Contains("Update", steps);
        Assert.True(_journal.IndexOf("late.Awake") > _journal.IndexOf("host.Awake"));
    }

    [Fact]
    public void AnAwakeThatBuildsATemplateFinishesBeforeItsOwnOnEnable()
    {
        // Instantiated from within the spawner's Awake, so the child's wake is nested inside a
        // wake that has not finished.
        var template = new EntityTemplate("child", (w, parent) =>
        {
            var e = w.CreateEntity("child", parent);
            Add(e, "child");
            return e;
        });
        LoadScene(() =>
        {
            var spawner = Create("spawner");
            spawner.OnAwake = r =>
            {
                template.Instantiate(_world, r.Transform);
                r.Note("AwakeEnd");
            };
            Create("sibling");
        });

        // The child is awake and enabled before Instantiate returns, hence before "AwakeEnd". The
        // spawner's own OnEnable waits for its Awake to return, and the sibling wakes only after
        // the spawner is done.
        Assert.Equal(
            ["spawner.Awake", "child.Awake", "child.OnEnable", "spawner.AwakeEnd", "spawner.OnEnable", "sibling.Awake", "sibling.OnEnable"],
            _journal.Lines);
    }

    [Fact]
    public void ComponentsAddedByOthersAtEveryStepRunOnceEach()
    {
        LoadScene(() =>
        {
            var host = Create("host");
            host.OnAwake = r => Add(r.Entity, "inAwake");
            host.OnStarted = r => Add(r.Entity, "inStart");
            host.OnUpdate = r =>
            {
                // At the first Update the entity holds the host, "inAwake" and "inStart", which
                // makes three. Adding the fourth makes the condition false, so later frames add
                // nothing.
                if (r.Entity.GetComponents<Recorder>().Count == 3)
                    Add(r.Entity, "inUpdate");
            };
        });
        Step();
        Step();
        Step();

        foreach (var label in new[] { "inAwake", "inStart", "inUpdate" })
        {
            var steps = _journal.Of(label);
            Assert.Equal(["Awake", "OnEnable", "Start"], steps.Where(s => s is "Awake" or "OnEnable" or "Start"));
            Assert.True(steps.IndexOf("Start") < steps.IndexOf("Update"), label);
        }
        Assert.Equal(4, _world.FindEntity("host")!.GetComponents<Recorder>().Count);
    }

    /// <summary>Announces its level when it starts, as the level selector of a painting scene does.</summary>
    private sealed class Announcer : Component
    {
        /// <summary>
        /// Being static, the event outlives a test's world and is shared by the theory's cases, so
        /// the test resets it before and after use.
        /// </summary>
        public static event Action<int>? LevelAnnounced;
        public int Level { get; init; }
        protected internal override void Start() => LevelAnnounced?.Invoke(Level);
        public static void Reset() => LevelAnnounced = null;
    }

    private sealed class Listener(bool subscribeInAwake) : Component
    {
        public List<int> Heard { get; } = [];
        protected internal override void Awake()
        {
            if (subscribeInAwake)
                Announcer.LevelAnnounced += Heard.Add;
        }

        protected internal override void OnEnable()
        {
            if (!subscribeInAwake)
                Announcer.LevelAnnounced += Heard.Add;
        }

        /// <summary>
        /// Heard.Add makes a new delegate here, but delegates with the same target and method are
        /// equal, so this removes the subscription whichever method made it.
        /// </summary>
        protected internal override void OnDisable() => Announcer.LevelAnnounced -= Heard.Add;
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void AnAnnouncementOnStartReachesListenersCreatedAfterTheAnnouncer(bool inSceneBuild, bool subscribeInAwake)
    {
        Announcer.Reset();
        Listener? listener = null;
        void Make()
        {
            _world.CreateEntity("selector").AddComponent(new Announcer { Level = 7 });
            listener = _world.CreateEntity("listener").AddComponent(new Listener(subscribeInAwake));
        }
        if (inSceneBuild)
            LoadScene(Make);
        else
            _world.Build(() => { Make(); return 0; });
        // The announcer was created first, but its Start runs only in this frame, when the
        // listener has already been through Awake and OnEnable. That is why the 7 is heard in all
        // four cases.
        Step();

        Assert.Equal([7], listener!.Heard);
        Announcer.Reset();
    }

    [Fact]
    public void DeactivatingDisablesTheTreeAndStopsItsRoutines()
    {
        Recorder parent = null!, child = null!;
        LoadScene(() =>
        {
            parent = Create("parent");
            child = Add(_world.CreateEntity("childEntity", parent.Transform), "child");
        });
        Step();
        // The first tick runs within this call and is wiped by the clear below, so a later
        // "child.routine" line could only come from a resumed routine.
        child.StartTicking();
        _journal.Clear();

        parent.Entity.SetActive(false);
        Step();
        Assert.Equal(["parent.OnDisable", "child.OnDisable"], _journal.Lines);
        Assert.False(child.IsActiveAndEnabled);

        _journal.Clear();
        parent.Entity.SetActive(true);
        Step();
        // Activating again brings neither a second Start nor any "child.routine" line: a routine
        // stopped by deactivation does not come back by itself.
        Assert.Equal(["parent.OnEnable", "child.OnEnable", "parent.FixedUpdate", "child.FixedUpdate", "parent.Update", "child.Update",
            "parent.LateUpdate", "child.LateUpdate"], _journal.Lines);
    }

    [Fact]
    public void ADisabledComponentSkipsItsStepsButKeepsItsRoutines()
    {
        var a = Create("a");
        Step();
        a.StartTicking();
        _journal.Clear();
        a.Enabled = false;

        Step();

        // Disabling the component silences its frame steps but not its routine; only deactivating
        // the entity stops routines, as the test before this one shows.
        Assert.Equal(["a.OnDisable", "a.routine"], _journal.Lines);
    }

    [Fact]
    public void AnEntityInactiveWhenBuiltWakesOnlyWhenActivated()
    {
        Recorder a = null!;
        LoadScene(() =>
        {
            a = Create("a");
            // Takes effect before the wake, because components made in a scene build wake only
            // once the build delegate has returned.
            a.Entity.SetActive(false);
        });
        Step();
        Assert.Empty(_journal.Lines);

        a.Entity.SetActive(true);
        Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate"], _journal.Of("a"));
    }

    [Fact]
    public void AThrowingStepIsReportedAndTheOthersRun()
    {
        var capture = new CaptureLogSink();
        _world.Log.AddSink(capture);
        var bad = Create("bad");
        // The throwing recorder is created before the good one, so the good one's Update shows
        // that the loop goes on past an exception. Two frames give two exceptions, so the
        // component is not switched off after its first.
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        Create("good");

        Step();
        Step();

        Assert.Equal(2, _journal.Of("good").Count(s => s == "Update"));
        Assert.Equal(2, _world.ExceptionCount);
        Assert.True(capture.Contains("boom", LogLevel.Error));
    }

    [Fact]
    public void ADestroyedComponentLeavesItsEntityAtTheEndOfTheFrame()
    {
        var a = Create("a");
        var entity = a.Entity;
        Step();
        _journal.Clear();

        a.Destroy();
        // The component can still be found on its entity and still takes its steps this frame; it
        // is detached only at the end, and the entity lives on without it.
        Assert.Same(a, entity.GetComponent<Recorder>());
        Step();

        Assert.Equal(["FixedUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy"], _journal.Of("a"));
        Assert.Null(entity.GetComponent<Recorder>());
        Assert.False(entity.IsDestroyed);
    }
}
