namespace Easel;

/// <summary>Hooks for engine systems (user interface, tweens, camera rig) that run at fixed points of a frame.</summary>
public interface IWorldSystem
{
    /// <summary>After input is read, before any component step: pointer events are dispatched here.</summary>
    void EarlyUpdate() { }

    /// <summary>After Update and routines, before LateUpdate: tweens and animators advance here.</summary>
    void PostUpdate() { }

    /// <summary>After LateUpdate, just before rendering: camera blends settle here.</summary>
    void PostLateUpdate() { }
}

public sealed class WorldOptions
{
    /// <summary>Where preferences, paintings and logs live; null keeps everything in memory.</summary>
    public string? DataFolder { get; init; }
    public string? CacheFolder { get; init; }
    public int Seed { get; init; } = Environment.TickCount;
    public IInputSource? Input { get; init; }
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;
    public IEnumerable<ILogSink>? LogSinks { get; init; }

    /// <summary>With a data folder, also log to a file per run in its logs/ folder.</summary>
    public bool WriteLogFile { get; init; } = true;
}

/// <summary>
/// One running game: entities, scenes, clock, input, physics, assets, preferences and the frame loop.
/// Nothing here is static, so every test gets a world of its own.
/// </summary>
public sealed class World
{
    private readonly List<IWorldSystem> _systems = [];
    private readonly Dictionary<Type, object> _services = [];
    private readonly List<Entity> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];
    private readonly List<(Entity Entity, double At)> _delayedDestroys = [];
    private Scene? _defaultScene;
    private float _fixedAccumulator;
    private int _nextEntityId;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = new Log(options.LogSinks);
        if (options.DataFolder is not null && options.WriteLogFile)
        {
            LogFile = FileLogSink.OpenSession(Path.Combine(options.DataFolder, "logs"));
            Log.AddSink(LogFile);
        }
        Time = new GameTime();
        Input = new InputState { Source = options.Input };
        Screen = new ScreenInfo(options.ScreenWidth, options.ScreenHeight);
        Random = new SeededRandom(options.Seed);
        Platform = new PlatformServices(options.DataFolder, options.CacheFolder, Log);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
        Layers = new LayerTable();
        Physics = new PhysicsWorld(this);
        Assets = new AssetRegistry(this);
        Files = new DurableWriteQueue(Log);
        Preferences = new PreferenceStore(Platform.PreferenceFilePath, Log, Files);
    }

    public Log Log { get; }

    /// <summary>This run's log file in the data folder, if there is one; the host disposes it at exit.</summary>
    public FileLogSink? LogFile { get; }
    public GameTime Time { get; }
    public InputState Input { get; }
    public ScreenInfo Screen { get; }
    public SeededRandom Random { get; }
    public PlatformServices Platform { get; }
    public RoutineRunner Routines { get; }
    public SceneManager Scenes { get; }
    public LayerTable Layers { get; }
    public PhysicsWorld Physics { get; }
    public AssetRegistry Assets { get; }
    public PreferenceStore Preferences { get; }

    /// <summary>Durable writes and deletes of the player's files; written at once unless the host moves them to a worker.</summary>
    public DurableWriteQueue Files { get; }
    internal Lifecycle Lifecycle { get; }
    internal Scene? BuildTarget { get; set; }

    /// <summary>Errors logged by component steps and routines that threw; the game carries on.</summary>
    public int ExceptionCount { get; private set; }

    public int LiveUpdateCount => Lifecycle.LiveUpdateCount;

    internal int NextEntityId() => ++_nextEntityId;

    // ---- services and systems -------------------------------------------------------------

    /// <summary>Registers a shared service by type; systems also join the frame hooks.</summary>
    public T AddService<T>(T service) where T : class
    {
        _services[typeof(T)] = service;
        if (service is IWorldSystem system && !_systems.Contains(system))
            _systems.Add(system);
        return service;
    }

    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Service<T>() where T : class =>
        GetService<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service is registered.");

    public T GetOrAddService<T>(Func<T> create) where T : class => GetService<T>() ?? AddService(create());

    /// <summary>
    /// As <see cref="GetOrAddService{T}(Func{T})"/>, for a service made from the world: a static lambda
    /// here allocates nothing on the calls (once a frame and more) that find the service already there.
    /// </summary>
    public T GetOrAddService<T>(Func<World, T> create) where T : class => GetService<T>() ?? AddService(create(this));

    // ---- entities -------------------------------------------------------------------------

    /// <summary>Creates an entity in the scene being built, the parent's scene, or the active scene.</summary>
    public Entity CreateEntity(string name, Transform? parent = null)
    {
        var scene = parent?.Entity.Scene ?? BuildTarget ?? Scenes.ActiveScene ?? DefaultScene();
        var e = new Entity(this, name, scene);
        if (parent is null)
            scene.AddRoot(e);
        else
            e.Transform.SetParent(parent, false);
        return e;
    }

    /// <summary>Runs <paramref name="build"/> with creation steps deferred until the whole tree exists.</summary>
    public T Build<T>(Func<T> build)
    {
        Lifecycle.BeginBuild();
        try
        {
            return build();
        }
        finally
        {
            Lifecycle.EndBuild();
        }
    }

    private Scene DefaultScene()
    {
        if (_defaultScene is null)
        {
            _defaultScene = new Scene(-2, "Untitled") { IsLoaded = true };
        }
        return _defaultScene;
    }

    public IEnumerable<Scene> AllScenes()
    {
        foreach (var s in Scenes.LoadedScenes)
            yield return s;
        yield return Scenes.KeptScene;
        if (_defaultScene is not null)
            yield return _defaultScene;
    }

    /// <summary>Every live entity, depth-first in scene order.</summary>
    public IEnumerable<Entity> AllEntities(bool includeInactive = true)
    {
        foreach (var scene in AllScenes())
        {
            foreach (var root in scene.RootEntities.ToArray())
            {
                foreach (var e in Walk(root, includeInactive))
                    yield return e;
            }
        }
    }

    private static IEnumerable<Entity> Walk(Entity e, bool includeInactive)
    {
        if (e.IsDestroyed || (!includeInactive && !e.ActiveSelf))
            yield break;
        yield return e;
        foreach (var child in e.Transform.Children.ToArray())
        {
            foreach (var d in Walk(child.Entity, includeInactive))
                yield return d;
        }
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var e in AllEntities(includeInactive))
        {
            var c = e.GetComponent<T>();
            if (c is not null)
                return c;
        }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var e in AllEntities(includeInactive))
            list.AddRange(e.GetComponents<T>());
        return list;
    }

    public Entity? FindEntity(string name, bool includeInactive = false) =>
        AllEntities(includeInactive).FirstOrDefault(e => e.Name == name);

    public void Destroy(Entity entity, float delaySeconds = 0f)
    {
        if (entity.IsDestroyed || entity.DestroyQueued)
            return;
        if (delaySeconds > 0f)
        {
            _delayedDestroys.Add((entity, Time.Time + delaySeconds));
            return;
        }
        entity.DestroyQueued = true;
        _destroyQueue.Add(entity);
    }

    internal void DestroyComponent(Component component)
    {
        if (!component.IsDestroyed)
            _componentDestroyQueue.Add(component);
    }

    /// <summary>Destroys at once; for scene unloads and tests. Game code uses <see cref="Destroy"/>.</summary>
    public void DestroyImmediate(Entity entity)
    {
        if (entity.IsDestroyed)
            return;
        foreach (var child in entity.Transform.Children.ToArray())
            DestroyImmediate(child.Entity);
        foreach (var c in entity.Components.ToArray())
            Lifecycle.DestroyNow(c);
        entity.IsDestroyed = true;
        if (entity.Transform.Parent is null)
            entity.Scene?.RemoveRoot(entity);
        entity.Transform.DetachForDestroy();
    }

    // ---- the frame ------------------------------------------------------------------------

    /// <summary>
    /// Runs one frame of <paramref name="deltaSeconds"/> real time: input, fixed steps, updates, routines,
    /// late updates, <paramref name="render"/>, end-of-frame routines, destruction and scene loads.
    /// </summary>
    public void Step(float deltaSeconds, Action? render = null)
    {
        Time.Advance(deltaSeconds);
        Input.BeginFrame();
        RunSystems(SystemHook.EarlyUpdate);
        Lifecycle.RunPendingStarts();
        RunFixedSteps();
        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdate();
        Routines.RunFrame();
        RunSystems(SystemHook.PostUpdate);
        Lifecycle.RunLate();
        RunSystems(SystemHook.PostLateUpdate);
        if (render is not null)
            GuardSystem(render);
        Routines.RunEndOfFrame();
        EndFrame();
    }

    private enum SystemHook
    {
        EarlyUpdate,
        PostUpdate,
        PostLateUpdate,
    }

    // By index and without delegates: the frame loop must not allocate. Systems added during a hook
    // join from the next hook on.
    private void RunSystems(SystemHook hook)
    {
        var count = _systems.Count;
        for (var i = 0; i < count && i < _systems.Count; i++)
        {
            var system = _systems[i];
            try
            {
                switch (hook)
                {
                    case SystemHook.EarlyUpdate:
                        system.EarlyUpdate();
                        break;
                    case SystemHook.PostUpdate:
                        system.PostUpdate();
                        break;
                    default:
                        system.PostLateUpdate();
                        break;
                }
            }
            catch (Exception ex)
            {
                ReportException(null, ex);
            }
        }
    }

    private void RunFixedSteps()
    {
        _fixedAccumulator += Time.FrameDeltaTime;
        var steps = 0;
        while (_fixedAccumulator >= Time.FixedDeltaTime - 1e-6f && steps < 8)
        {
            Time.InFixedStep = true;
            try
            {
                Lifecycle.RunFixed();
                Physics.Step();
                Routines.RunFixed();
            }
            finally
            {
                Time.InFixedStep = false;
            }
            _fixedAccumulator -= Time.FixedDeltaTime;
            steps++;
        }
        if (steps == 8)
            _fixedAccumulator = 0f;
    }

    private void EndFrame()
    {
        if (_delayedDestroys.Count > 0)
        {
            for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (_delayedDestroys[i].At <= Time.Time)
                {
                    var e = _delayedDestroys[i].Entity;
                    _delayedDestroys.RemoveAt(i);
                    Destroy(e);
                }
            }
        }
        while (_componentDestroyQueue.Count > 0 || _destroyQueue.Count > 0)
        {
            foreach (var c in _componentDestroyQueue.ToArray())
                Lifecycle.DestroyNow(c);
            _componentDestroyQueue.Clear();
            foreach (var e in _destroyQueue.ToArray())
                DestroyImmediate(e);
            _destroyQueue.Clear();
        }
        // A throwing scene-loaded or completion handler must not keep this frame's preferences off the disk.
        try
        {
            Scenes.ProcessPending();
        }
        catch (Exception ex)
        {
            ReportException(null, ex);
        }
        try
        {
            Assets.ProcessPending();
        }
        catch (Exception ex)
        {
            ReportException(null, ex);
        }
        // Failures of earlier saves come back first, so a failed preferences save is tried again here.
        Files.DrainResults();
        Preferences.EndOfFrame();
    }

    internal void Guard(Component c, Action step)
    {
        try
        {
            step();
        }
        catch (Exception ex)
        {
            ReportException(c, ex);
        }
    }

    private void GuardSystem(Action step)
    {
        try
        {
            step();
        }
        catch (Exception ex)
        {
            ReportException(null, ex);
        }
    }

    internal void ReportException(Component? owner, Exception ex)
    {
        ExceptionCount++;
        var where = owner is null ? "engine" : $"{owner.GetType().Name} on '{owner.Entity?.Name}'";
        Log.Error($"Unhandled exception in {where}: {ex}");
    }
}

/// <summary>The drawable area in pixels; the host keeps it current.</summary>
public sealed class ScreenInfo(int width, int height)
{
    public int Width { get; set; } = width;
    public int Height { get; set; } = height;
    public float Aspect => Height == 0 ? 1f : (float)Width / Height;
}
