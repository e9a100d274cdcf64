namespace Easel;

/// <summary>
/// Finds, once per fixed step, the collider pairs that touch where at least one is a trigger, and tells
/// both entities when a pair starts or stops touching. A collider that is disabled or destroyed simply
/// drops out of the next step's pairs, so its partners get their exit then.
/// </summary>
internal sealed class TriggerTracker
{
    private Dictionary<long, Pair> _previous = [];
    private Dictionary<long, Pair> _current = [];
    private List<Pair> _previousOrder = [];
    private List<Pair> _currentOrder = [];
    private (float MinX, Bounds Bounds, Collider Collider)[] _sorted = [];

    // Ties broken by id so the order of enter calls does not depend on registration order.
    private static readonly Comparer<(float MinX, Bounds Bounds, Collider Collider)> ByMinX =
        Comparer<(float MinX, Bounds Bounds, Collider Collider)>.Create((p, q) =>
            p.MinX != q.MinX ? p.MinX.CompareTo(q.MinX) : p.Collider.PhysicsId.CompareTo(q.Collider.PhysicsId));

    public int PairCount => _previousOrder.Count;

    public void Step(IReadOnlyList<Collider> colliders)
    {
        FindPairs(colliders);
        // Exits first: a brush sliding from one source onto the next must end up "inside" the new one.
        foreach (var pair in _previousOrder)
        {
            if (!_current.ContainsKey(pair.Key))
                Notify(pair, enter: false);
        }
        foreach (var pair in _currentOrder)
        {
            if (!_previous.ContainsKey(pair.Key))
                Notify(pair, enter: true);
        }
        (_previous, _current) = (_current, _previous);
        (_previousOrder, _currentOrder) = (_currentOrder, _previousOrder);
    }

    /// <summary>Sweep along x over the bounds, then the exact shape test for the few pairs whose bounds meet.</summary>
    private void FindPairs(IReadOnlyList<Collider> colliders)
    {
        _current.Clear();
        _currentOrder.Clear();
        var n = colliders.Count;
        if (_sorted.Length < n)
            _sorted = new (float, Bounds, Collider)[Math.Max(n, _sorted.Length * 2)];
        var anyTrigger = false;
        for (var i = 0; i < n; i++)
        {
            var c = colliders[i];
            var b = c.Bounds;
            _sorted[i] = (b.Min.X, b, c);
            anyTrigger |= c.IsTrigger;
        }
        if (anyTrigger)
            CollectTouching(n);
        // Don't keep destroyed colliders alive through the scratch array.
        Array.Clear(_sorted, 0, n);
    }

    private void CollectTouching(int n)
    {
        Array.Sort(_sorted, 0, n, ByMinX);
        for (var i = 0; i < n; i++)
        {
            var (_, bi, ci) = _sorted[i];
            var maxX = bi.Max.X;
            for (var j = i + 1; j < n && _sorted[j].MinX <= maxX; j++)
            {
                var (_, bj, cj) = _sorted[j];
                if ((!ci.IsTrigger && !cj.IsTrigger) || ci.Entity == cj.Entity || !bi.Intersects(bj))
                    continue;
                if (!Collider.Overlap(ci, cj))
                    continue;
                var pair = Pair.Of(ci, cj);
                if (_current.TryAdd(pair.Key, pair))
                    _currentOrder.Add(pair);
            }
        }
    }

    private static void Notify(Pair pair, bool enter)
    {
        Tell(pair.A, pair.B, enter);
        Tell(pair.B, pair.A, enter);
    }

    /// <summary>Every component of the collider's entity hears it, disabled ones too, so they can wake themselves.</summary>
    private static void Tell(Collider self, Collider other, bool enter)
    {
        var entity = self.Entity;
        if (entity is null)
            return;
        foreach (var c in entity.Components.ToArray())
        {
            if (c.IsDestroyed || !c.Awakened || (c.Steps & ComponentSteps.Triggers) == 0)
                continue;
            if (enter)
                entity.World.Guard(c, () => c.OnTriggerEnter(other));
            else
                entity.World.Guard(c, () => c.OnTriggerExit(other));
        }
    }

    private readonly record struct Pair(long Key, Collider A, Collider B)
    {
        public static Pair Of(Collider x, Collider y) => x.PhysicsId < y.PhysicsId
            ? new Pair(((long)x.PhysicsId << 32) | (uint)y.PhysicsId, x, y)
            : new Pair(((long)y.PhysicsId << 32) | (uint)x.PhysicsId, y, x);
    }
}
