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
    public bool IsLoading => _pending.Count > 0;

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
        if (ActiveScene == scene)
            ActiveScene = _loaded.LastOrDefault();
        SceneUnloaded?.Invoke(scene);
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
        if (_pending.Count == 0)
            return;
        var frame = _world.Time.FrameCount;
        foreach (var op in _pending.ToArray())
        {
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
            op.Scene = Load(op.BuildIndex, op.Mode);
            op.Complete();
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

    private Scene Load(int buildIndex, SceneLoadMode mode)
    {
        if (mode == SceneLoadMode.Single)
        {
            UnloadAll();
            Emptied?.Invoke();
        }
        var builder = _builders[buildIndex];
        var scene = new Scene(buildIndex, builder.Name);
        _loaded.Add(scene);
        if (mode == SceneLoadMode.Single || ActiveScene is null)
            ActiveScene = scene;
        var previous = _world.BuildTarget;
        _world.BuildTarget = scene;
        _world.Lifecycle.BeginBuild();
        try
        {
            builder.Build(_world, scene);
        }
        catch (Exception ex)
        {
            _world.Log.Error($"Building scene {buildIndex} '{builder.Name}' failed: {ex}");
        }
        finally
        {
            _world.Lifecycle.EndBuild();
            _world.BuildTarget = previous;
        }
        scene.IsLoaded = true;
        _world.Log.Info($"{builder.Name} is loaded");
        SceneLoaded?.Invoke(scene, mode);
        return scene;
    }
}
