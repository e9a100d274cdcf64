namespace Easel;

/// <summary>A loaded scene: its build index, name and root entities.</summary>
public sealed class Scene
{
    private readonly List<Entity> _roots = [];

    internal Scene(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    /// <summary>-1 for the scene that holds entities kept across loads.</summary>
    public int BuildIndex { get; }
    public string Name { get; }
    public bool IsLoaded { get; internal set; }
    public IReadOnlyList<Entity> RootEntities => _roots;

    internal void AddRoot(Entity e)
    {
        if (!_roots.Contains(e))
            _roots.Add(e);
    }

    internal void RemoveRoot(Entity e) => _roots.Remove(e);
    internal int RootIndexOf(Entity e) => _roots.IndexOf(e);

    internal void SetRootIndex(Entity e, int index)
    {
        _roots.Remove(e);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), e);
    }

    public override string ToString() => $"Scene {BuildIndex} '{Name}'";
}

/// <summary>Builds the entities of one scene in code.</summary>
public interface ISceneBuilder
{
    string Name { get; }
    void Build(World world, Scene scene);
}

/// <summary>A scene builder from a delegate, for tests and small scenes.</summary>
public sealed class DelegateSceneBuilder(string name, Action<World, Scene> build) : ISceneBuilder
{
    public string Name => name;
    public void Build(World world, Scene scene) => build(world, scene);
}

public enum SceneLoadMode
{
    Single,
    Additive,
}
