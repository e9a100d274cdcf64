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

    /// <summary>
    /// Built over several frames and not finished yet: what is built has woken, but nothing in the scene
    /// starts before the last step, so every Start still finds the whole scene.
    /// </summary>
    public bool IsBuilding { get; internal set; }

    /// <summary>
    /// Built in steps whose animators and particles also wait for the last step (see
    /// <see cref="ISteppedSceneBuilder.HoldsPlayUntilBuilt"/>), so nothing in it moves or draws lots before it is whole.
    /// </summary>
    public bool IsHeldWhileBuilding => IsBuilding && HoldsPlayUntilBuilt;

    internal bool HoldsPlayUntilBuilt { get; set; }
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

/// <summary>
/// Builds a scene in steps, one a frame, so no frame pays for the whole build. Each <c>yield</c> ends a step
/// (the value names it, for diagnostics); what a step made wakes at its end (Awake, OnEnable), and the
/// scene's Starts wait for the last step. Other loads asked for meanwhile wait for the build to finish.
/// </summary>
public interface ISteppedSceneBuilder : ISceneBuilder
{
    IEnumerable<string> BuildSteps(World world, Scene scene);

    /// <summary>
    /// Animators and particle emitters of the scene wait for the last step too: the build then plays, and
    /// draws random numbers, exactly as the whole build would, however many frames it takes.
    /// </summary>
    bool HoldsPlayUntilBuilt => false;

    /// <summary>The whole build in one go, for a caller that cannot wait frames.</summary>
    void ISceneBuilder.Build(World world, Scene scene)
    {
        foreach (var _ in BuildSteps(world, scene))
        {
        }
    }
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
