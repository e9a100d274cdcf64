namespace Easel;

/// <summary>
/// Built-in assets by path ("Paintables/7", "BrushDatas", "DefaultWhite"). Each path has a factory;
/// the first load makes the instance and later loads share it until it is unloaded.
/// </summary>
public sealed class AssetRegistry
{
    private readonly World _world;
    private readonly Dictionary<string, Func<object>> _factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _loaded = new(StringComparer.Ordinal);
    private readonly List<(int ReadyFrame, Action Finish)> _pending = [];
    private readonly List<Action> _due = [];

    internal AssetRegistry(World world) => _world = world;

    public IEnumerable<string> Paths => _factories.Keys;

    public void Register<T>(string path, Func<T> factory) where T : class
    {
        _factories[path] = factory;
        _loaded.Remove(path);
    }

    /// <summary>Registers an already-made object; it stays loaded.</summary>
    public void RegisterInstance<T>(string path, T instance) where T : class
    {
        _factories[path] = () => instance;
        _loaded[path] = instance;
    }

    public bool Exists(string path) => _factories.ContainsKey(path);

    /// <summary>The shared instance at <paramref name="path"/>, or null (with a warning) when absent or of another type.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (_loaded.TryGetValue(path, out var existing))
            return Cast<T>(path, existing);
        if (!_factories.TryGetValue(path, out var factory))
        {
            _world.Log.Warning($"No asset at '{path}'.");
            return null;
        }
        object made;
        try
        {
            made = factory();
        }
        catch (Exception ex)
        {
            _world.Log.Error($"Asset '{path}' could not be made: {ex.Message}");
            return null;
        }
        _loaded[path] = made;
        return Cast<T>(path, made);
    }

    /// <summary>Loads on a later frame; the operation's result is the shared instance.</summary>
    public AssetLoadOperation<T> LoadAsync<T>(string path) where T : class
    {
        var op = new AssetLoadOperation<T>();
        _pending.Add((_world.Time.FrameCount + 1, () =>
        {
            op.Result = Load<T>(path);
            op.Complete();
        }
        ));
        return op;
    }

    /// <summary>All paths under a folder prefix ("Paintables/"), in ordinal order.</summary>
    public IEnumerable<string> PathsUnder(string prefix) =>
        _factories.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal);

    public void Unload(string path) => _loaded.Remove(path);

    public bool IsLoaded(string path) => _loaded.ContainsKey(path);

    internal void ProcessPending()
    {
        if (_pending.Count == 0)
            return;
        // No LINQ or lambdas: a captured frame number would allocate on every frame, loads or not.
        var frame = _world.Time.FrameCount;
        _due.Clear();
        for (var i = 0; i < _pending.Count;)
        {
            if (_pending[i].ReadyFrame <= frame)
            {
                _due.Add(_pending[i].Finish);
                _pending.RemoveAt(i);
            }
            else
            {
                i++;
            }
        }
        // A throwing completion handler must not strand the other loads.
        foreach (var finish in _due)
        {
            try
            {
                finish();
            }
            catch (Exception ex)
            {
                _world.ReportException(null, ex);
            }
        }
        _due.Clear();
    }

    private T? Cast<T>(string path, object o) where T : class
    {
        if (o is T t)
            return t;
        _world.Log.Warning($"Asset '{path}' is a {o.GetType().Name}, not a {typeof(T).Name}.");
        return null;
    }
}

/// <summary>A factory for an entity tree (a prefab): instantiating builds a fresh copy.</summary>
public sealed class EntityTemplate(string name, Func<World, Transform?, Entity> build)
{
    public string Name => name;

    /// <summary>Builds the tree under <paramref name="parent"/>; creation steps run once the tree exists.</summary>
    public Entity Instantiate(World world, Transform? parent = null) => world.Build(() => build(world, parent));

    public Entity Instantiate(World world, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        world.Build(() =>
        {
            var e = build(world, parent);
            e.Transform.Position = position;
            e.Transform.Rotation = rotation;
            return e;
        });
}
