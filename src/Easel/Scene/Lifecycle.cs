namespace Easel;

/// <summary>
/// Keeps the per-step call lists and runs the creation steps. Lists are appended to during a pass and
/// compacted between passes, so components may enable, disable or destroy others while being called.
/// </summary>
internal sealed class Lifecycle
{
    private readonly World _world;
    private readonly StepList _fixed = new();
    private readonly StepList _update = new();
    private readonly StepList _late = new();
    private readonly List<Component> _pendingStart = [];
    private readonly List<Component> _deferredAwake = [];
    private int _buildDepth;

    public Lifecycle(World world) => _world = world;

    public int LiveUpdateCount => _update.Count;

    /// <summary>While building, Awake and OnEnable wait until the outermost build ends.</summary>
    public void BeginBuild() => _buildDepth++;

    public void EndBuild()
    {
        if (--_buildDepth > 0)
            return;
        // Taken in batches: an Awake that builds a template runs that template's Awakes nested inside
        // it, and must not see its own entry again (that would call its OnEnable before its Awake ended).
        while (_deferredAwake.Count > 0)
        {
            var batch = _deferredAwake.ToArray();
            _deferredAwake.Clear();
            foreach (var c in batch)
            {
                if (!c.IsDestroyed && c.Entity.ActiveInHierarchy)
                    Activate(c);
            }
        }
    }

    public void OnComponentAdded(Component c)
    {
        if (!c.Entity.ActiveInHierarchy)
            return;
        if (_buildDepth > 0)
            _deferredAwake.Add(c);
        else
            Activate(c);
    }

    public void OnEnabledChanged(Component c)
    {
        if (c.IsDestroyed || !c.Entity.ActiveInHierarchy || !c.Awakened)
            return;
        if (c.Enabled)
            Enable(c);
        else
            Disable(c);
    }

    public void OnHierarchyActivityChanged(Entity root, bool active)
    {
        if (active)
        {
            // Build semantics for a subtree that wakes up: every Awake/OnEnable, then Starts later.
            BeginBuild();
            Visit(root, c =>
            {
                if (!c.Awakened)
                    _deferredAwake.Add(c);
                else if (c.Enabled)
                    Enable(c);
            });
            EndBuild();
        }
        else
        {
            Visit(root, c =>
            {
                if (c.IsLive)
                    Disable(c);
            });
            _world.Routines.StopAllUnder(root);
        }
    }

    private void Visit(Entity e, Action<Component> action)
    {
        foreach (var c in e.Components.ToArray())
        {
            if (!c.IsDestroyed)
                action(c);
        }
        foreach (var child in e.Transform.Children.ToArray())
        {
            if (child.Entity.ActiveSelf)
                Visit(child.Entity, action);
        }
    }

    private void Activate(Component c)
    {
        if (!c.Awakened)
        {
            c.Awakened = true;
            _world.Guard(c, c.Awake);
            if (c.IsDestroyed || !c.Entity.ActiveInHierarchy)
                return;
        }
        if (c.Enabled)
            Enable(c);
    }

    private void Enable(Component c)
    {
        if (c.IsLive)
            return;
        c.IsLive = true;
        if ((c.Steps & ComponentSteps.FixedUpdate) != 0)
            _fixed.Add(c);
        if ((c.Steps & ComponentSteps.Update) != 0)
            _update.Add(c);
        if ((c.Steps & ComponentSteps.LateUpdate) != 0)
            _late.Add(c);
        if (!c.Started)
            _pendingStart.Add(c);
        _world.Guard(c, c.OnEnable);
    }

    private void Disable(Component c)
    {
        if (!c.IsLive)
            return;
        c.IsLive = false;
        _fixed.Remove(c);
        _update.Remove(c);
        _late.Remove(c);
        _world.Guard(c, c.OnDisable);
    }

    public void RunPendingStarts()
    {
        if (_pendingStart.Count == 0)
            return;
        // Starts may enable more components; those start in the same pass, in order.
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.Started || c.IsDestroyed || !c.IsLive || c.Entity.Scene is { IsBuilding: true })
                continue;
            c.Started = true;
            _world.Guard(c, c.Start);
        }
        _pendingStart.RemoveAll(c => c.Started || c.IsDestroyed);
    }

    /// <summary>
    /// Lets go of destroyed components still waiting for a Start (switched off before their first frame):
    /// otherwise an unloaded scene's tree stays reachable through them until the next frame's starts.
    /// </summary>
    public void ForgetDestroyed() => _pendingStart.RemoveAll(c => c.IsDestroyed);

    public void RunFixed() => _fixed.Run(StepKind.Fixed, _world);
    public void RunUpdate() => _update.Run(StepKind.Update, _world);
    public void RunLate() => _late.Run(StepKind.Late, _world);

    public void DestroyNow(Component c)
    {
        if (c.IsDestroyed)
            return;
        if (c.IsLive)
            Disable(c);
        c.IsDestroyed = true;
        if (c.Awakened)
            _world.Guard(c, c.OnDestroy);
        _world.Routines.StopAll(c);
        c.Entity.RemoveComponent(c);
    }

    private enum StepKind
    {
        Fixed,
        Update,
        Late,
    }

    /// <summary>An ordered list with tombstones, safe to change while it is being walked.</summary>
    private sealed class StepList
    {
        private readonly List<Component?> _items = [];
        private readonly Dictionary<Component, int> _index = new(ReferenceEqualityComparer.Instance);
        private int _holes;

        public int Count => _items.Count - _holes;

        public void Add(Component c)
        {
            if (_index.ContainsKey(c))
                return;
            _index[c] = _items.Count;
            _items.Add(c);
        }

        public void Remove(Component c)
        {
            if (!_index.Remove(c, out var i))
                return;
            _items[i] = null;
            _holes++;
        }

        public void Run(StepKind kind, World world)
        {
            // Components enabled during the pass wait for the next one.
            var n = _items.Count;
            var i = 0;
            Component? current = null;
            while (i < n)
            {
                // One protected region around the whole loop keeps it tight; a throw resumes after the culprit.
                try
                {
                    for (; i < n; i++)
                    {
                        current = _items[i];
                        // Made during this frame's steps: Start comes first, on the next frame.
                        if (current is null || !current.Started)
                            continue;
                        switch (kind)
                        {
                            case StepKind.Fixed:
                                current.FixedUpdate();
                                break;
                            case StepKind.Update:
                                current.Update();
                                break;
                            default:
                                current.LateUpdate();
                                break;
                        }
                    }
                }
                catch (Exception ex)
                {
                    world.ReportException(current, ex);
                    i++;
                }
            }
            if (_holes > 0 && _holes * 4 > _items.Count)
                Compact();
        }

        private void Compact()
        {
            var w = 0;
            for (var r = 0; r < _items.Count; r++)
            {
                var c = _items[r];
                if (c is null)
                    continue;
                _items[w] = c;
                _index[c] = w;
                w++;
            }
            _items.RemoveRange(w, _items.Count - w);
            _holes = 0;
        }
    }
}
