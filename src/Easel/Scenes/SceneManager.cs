namespace Easel;

/// <summary>
/// Scenes by build index. A load replaces every loaded scene except the kept one (or adds to them)
/// at the end of the frame it was asked for; an asynchronous load completes on a later frame.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<int, ISceneBuilder> _builders = [];
    private readonly List<Scene> _loaded = [];
    private readonly List<SceneLoadOperation> _pending = [];
    private Building? _building;
    private bool _stepping;

    internal SceneManager(World world)
    {
        _world = world;
        KeptScene = new Scene(-1, "Kept") { IsLoaded = true };
    }

    /// <summary>Holds entities that live across loads.</summary>
    public Scene KeptScene { get; }

    /// <summary>The scene new entities go to; the last single-loaded scene.</summary>
    public Scene? ActiveScene { get; private set; }

    public IReadOnlyList<Scene> LoadedScenes => _loaded;
    public int SceneCountInBuild => _builders.Count == 0 ? 0 : _builders.Keys.Max() + 1;

    /// <summary>
    /// The build step this frame's end took, by its builder's name for it ("last" for what follows the last
    /// name), for diagnostics; null in a frame that built nothing.
    /// </summary>
    public string? LastBuildStep { get; private set; }

    /// <summary>
    /// How long a frame may spend on the steps of a build in steps before the rest waits for the next frame.
    /// Zero, the default, takes one step a frame, so a run with a fixed frame time repeats itself exactly;
    /// a host that runs on the real clock may let quick steps share a frame.
    /// </summary>
    public TimeSpan BuildStepBudget { get; set; }

    /// <summary>A load is waiting or a scene is still being built in steps.</summary>
    public bool IsLoading => _pending.Count > 0 || _building is not null;

    /// <summary>Raised after a scene was built and every entity in it ran its creation steps.</summary>
    public event Action<Scene, SceneLoadMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    /// <summary>
    /// A single-mode load has unloaded every scene and not yet built the next: the one moment only the kept
    /// scene and what outlives scenes are in memory, which a memory reading can compare like with like.
    /// </summary>
    public event Action? Emptied;

    public void Register(int buildIndex, ISceneBuilder builder) => _builders[buildIndex] = builder;

    public bool HasScene(int buildIndex) => _builders.ContainsKey(buildIndex);

    public string? NameOf(int buildIndex) => _builders.TryGetValue(buildIndex, out var b) ? b.Name : null;

    /// <summary>Loads at the end of this frame.</summary>
    public SceneLoadOperation LoadScene(int buildIndex, SceneLoadMode mode = SceneLoadMode.Single) =>
        Queue(buildIndex, mode, _world.Time.FrameCount);

    /// <summary>Loads no sooner than the next frame's end; the operation reports when it is done.</summary>
    public SceneLoadOperation LoadSceneAsync(int buildIndex, SceneLoadMode mode = SceneLoadMode.Single) =>
        Queue(buildIndex, mode, _world.Time.FrameCount + 1);

    private SceneLoadOperation Queue(int buildIndex, SceneLoadMode mode, int readyFrame)
    {
        var op = new SceneLoadOperation(buildIndex, mode, readyFrame);
        if (!_builders.ContainsKey(buildIndex))
        {
            _world.Log.Error($"Scene with build index {buildIndex} does not exist.");
            op.Complete();
            return op;
        }
        _pending.Add(op);
        return op;
    }

    public void UnloadScene(Scene scene)
    {
        if (!_loaded.Remove(scene))
            return;
        foreach (var root in scene.RootEntities.ToArray())
            _world.DestroyImmediate(root);
        scene.IsLoaded = false;
        if (_building?.Scene == scene)
            AbandonBuild();
        if (ActiveScene == scene)
            ActiveScene = _loaded.LastOrDefault();
        SceneUnloaded?.Invoke(scene);
    }

    // The scene went before its last step: its load completes with no scene, so no one waits for it for ever.
    private void AbandonBuild()
    {
        var building = _building!;
        _building = null;
        building.Scene.IsBuilding = false;
        if (!_stepping)
            building.Steps.Dispose();
        building.Op.Complete();
    }

    /// <summary>Moves a root entity (and its tree) into the kept scene.</summary>
    public void KeepAcrossLoads(Entity entity)
    {
        var root = entity;
        while (root.Parent is not null)
            root = root.Parent;
        root.Scene?.RemoveRoot(root);
        root.MoveToScene(KeptScene);
        KeptScene.AddRoot(root);
    }

    /// <summary>Makes a loaded scene the one new entities go to and whose build index the game reports.</summary>
    public bool SetActiveScene(Scene scene)
    {
        if (!_loaded.Contains(scene))
            return false;
        ActiveScene = scene;
        return true;
    }

    public Scene? GetSceneByBuildIndex(int index) => _loaded.FirstOrDefault(s => s.BuildIndex == index);

    internal void ProcessPending()
    {
        LastBuildStep = null;
        // A build in steps goes on at each frame's end; loads asked for meanwhile wait until it is done.
        if (_building is { } building)
        {
            Continue(building);
            return;
        }
        if (_pending.Count == 0)
            return;
        var frame = _world.Time.FrameCount;
        foreach (var op in _pending.ToArray())
        {
            if (_building is not null)
                break;
            if (op.ReadyFrame > frame)
            {
                op.SetProgress(0.5f);
                continue;
            }
            if (!op.AllowSceneActivation)
            {
                op.SetProgress(0.9f);
                continue;
            }
            _pending.Remove(op);
            Begin(op);
        }
    }

    /// <summary>Unloads every loaded scene.</summary>
    // Its own frame, so no local of it still roots an unloaded scene while Emptied runs.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    public void UnloadAll()
    {
        foreach (var s in _loaded.ToArray())
            UnloadScene(s);
        _world.Lifecycle.ForgetDestroyed();
    }

    private void Begin(SceneLoadOperation op)
    {
        if (op.Mode == SceneLoadMode.Single)
        {
            UnloadAll();
            Emptied?.Invoke();
        }
        var builder = _builders[op.BuildIndex];
        var scene = new Scene(op.BuildIndex, builder.Name) { IsBuilding = true, HoldsPlayUntilBuilt = builder is ISteppedSceneBuilder { HoldsPlayUntilBuilt: true } };
        _loaded.Add(scene);
        if (op.Mode == SceneLoadMode.Single || ActiveScene is null)
            ActiveScene = scene;
        var steps = builder is ISteppedSceneBuilder stepped ? stepped.BuildSteps(_world, scene) : Whole(builder, scene);
        var building = new Building(op, scene, builder.Name, steps.GetEnumerator());
        _building = building;
        Continue(building);
    }

    private IEnumerable<string> Whole(ISceneBuilder builder, Scene scene)
    {
        builder.Build(_world, scene);
        yield break;
    }

    // Steps follow one another in a frame while the budget lasts; a step that alone outlasts it has its frame.
    private void Continue(Building building)
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        var more = TakeStep(building);
        while (more && _building == building && System.Diagnostics.Stopwatch.GetElapsedTime(start) < BuildStepBudget)
            more = TakeStep(building);
        if (more && _building == building)
            return;
        building.Steps.Dispose();
        // A step that unloaded its own scene ended the build there.
        if (_building != building)
            return;
        _building = null;
        var scene = building.Scene;
        scene.IsBuilding = false;
        scene.IsLoaded = true;
        _world.Log.Info($"{building.Name} is loaded");
        SceneLoaded?.Invoke(scene, building.Op.Mode);
        building.Op.Scene = scene;
        building.Op.Complete();
    }

    private bool TakeStep(Building building)
    {
        var previous = _world.BuildTarget;
        _world.BuildTarget = building.Scene;
        _world.Lifecycle.BeginBuild();
        var more = false;
        _stepping = true;
        try
        {
            more = building.Steps.MoveNext();
            LastBuildStep = more ? building.Steps.Current : "last";
        }
        catch (Exception ex)
        {
            _world.Log.Error($"Building scene {building.Scene.BuildIndex} '{building.Name}' failed: {ex}");
        }
        finally
        {
            _stepping = false;
            _world.Lifecycle.EndBuild();
            _world.BuildTarget = previous;
        }
        return more;
    }

    /// <summary>A scene being built, and where its builder is in its steps.</summary>
    private sealed record Building(SceneLoadOperation Op, Scene Scene, string Name, IEnumerator<string> Steps);
}
