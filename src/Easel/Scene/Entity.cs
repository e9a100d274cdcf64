/*
 * Holds an entity's components and its own active flag, and works out its effective activity by
 * climbing the transform's parents. Added components and real changes of effective activity are
 * reported to World.Lifecycle, while destruction is handed to the World. Component lookups scan
 * the list in the order of adding and pass over destroyed entries; the tree-wide ones recurse
 * through Transform.Children or climb Transform.Parent.
 */
namespace Easel;

/// <summary>
/// A named node of a scene: a transform, a set of components and an active flag. Entities are made
/// through <see cref="World.CreateEntity"/> or templates, never with <c>new</c> from game code.
/// </summary>
public sealed class Entity
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    internal Entity(World world, string name, Scene? scene)
    {
        World = world;
        Name = name;
        Scene = scene;
        // The transform receives this entity half built: World, Name and Scene are set, but Id is
        // still 0.
        Transform = new Transform(this);
        Id = world.NextEntityId();
    }

    public World World { get; }
    public int Id { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer number 0..31; names live in <see cref="World.Layers"/>.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }
    public Scene? Scene { get; private set; }
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyQueued { get; set; }
    /// <summary>
    /// A live view, not a copy: it can still hold destroyed components, and adding one while
    /// enumerating it makes the enumeration throw.
    /// </summary>
    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Computed afresh on each read, at a cost that grows with depth. One inactive ancestor is
    /// enough for false, but IsDestroyed is checked on this entity alone.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.Entity._activeSelf)
                    return false;
            }
            return !IsDestroyed;
        }
    }

    public Entity? Parent => Transform.Parent?.Entity;

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
            return;
        // Must be read before the flag changes, or the comparison that follows would never see a
        // difference.
        var was = ActiveInHierarchy;
        _activeSelf = active;
        OnHierarchyActivityMaybeChanged(was);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component made by the caller (for components that take constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add a component to destroyed entity '{Name}'.");
        // Entity is set only by Attach and never cleared, so a component that was removed cannot
        // be attached again.
        if (component.Entity is not null)
            throw new InvalidOperationException("A component belongs to one entity.");
        // Attach and the list come before the lifecycle call, so the component already knows its
        // entity and steps, and lookups find it, when the lifecycle hears of it.
        component.Attach(this);
        _components.Add(component);
        World.Lifecycle.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
                return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
                list.Add(t);
        }
        return list;
    }

    /// <summary>
    /// A destroyed component still in the list does not count as present, so a new one is added
    /// beside it.
    /// </summary>
    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>Self first, then children depth-first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive entity ends the search for its whole branch, since nothing below it can be
        // active in the hierarchy.
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in Transform.Children)
        {
            var found = child.Entity.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        // The recursion fills this one list, so an entity's components come before those of its
        // children.
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
                list.Add(t);
        }
        foreach (var child in Transform.Children)
            child.Entity.CollectInChildren(list, includeInactive);
    }

    /// <summary>Self first, then ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            // Climbs on instead of giving up, because an ancestor above an inactive entity may be
            // active: with an active root, an inactive middle and a leaf, the leaf and middle are
            // skipped and the root is searched.
            if (!includeInactive && !t.Entity.ActiveInHierarchy)
                continue;
            var found = t.Entity.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    public Entity? FindChild(string path) => Transform.Find(path)?.Entity;

    /// <summary>Destroys at the end of the frame (or after <paramref name="delaySeconds"/> of scaled time).</summary>
    public void Destroy(float delaySeconds = 0f) => World.Destroy(this, delaySeconds);

    public override string ToString() => $"Entity '{Name}'";

    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal void MoveToScene(Scene? scene)
    {
        // Returning here leaves the children untouched as well, which relies on a subtree sharing
        // the scene of its top entity.
        if (Scene == scene)
            return;
        Scene = scene;
        foreach (var child in Transform.Children)
            child.Entity.MoveToScene(scene);
    }

    /// <summary>
    /// The caller passes the activity it read before its change. Switching a flag under an inactive
    /// parent gives false both times, so nothing is reported.
    /// </summary>
    internal void OnHierarchyActivityMaybeChanged(bool wasActiveInHierarchy)
    {
        var now = ActiveInHierarchy;
        if (now != wasActiveInHierarchy)
            World.Lifecycle.OnHierarchyActivityChanged(this, now);
    }
}
