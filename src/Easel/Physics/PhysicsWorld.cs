using System.Numerics;
using System.Runtime.CompilerServices;

namespace Easel;

/// <summary>
/// Queries against the world's enabled colliders (rays, box sweeps, overlaps) and trigger overlaps once
/// per fixed step. Colliders register themselves when enabled, so a query only walks live colliders, and
/// a cheap bounds test comes before every exact shape test.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = LayerTable.DefaultRaycastLayers;

    private readonly World _world;
    private readonly List<Collider> _colliders = [];
    private readonly TriggerTracker _triggers = new();
    private readonly ConditionalWeakTable<Mesh, MeshBvh> _trees = [];
    private int _nextId;

    internal PhysicsWorld(World world) => _world = world;

    /// <summary>Whether queries report trigger colliders when they don't say; off, so rays pass through triggers.</summary>
    public bool QueriesHitTriggers { get; set; }

    /// <summary>Whether rays hit mesh triangles from behind; on, so meshes wound either way are hit.</summary>
    public bool QueriesHitBackfaces { get; set; } = true;

    /// <summary>The enabled colliders on active entities.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>Trigger pairs touching after the last fixed step.</summary>
    public int TriggerPairCount => _triggers.PairCount;

    internal World World => _world;

    internal void Register(Collider collider)
    {
        if (collider.RegistryIndex >= 0)
            return;
        if (collider.PhysicsId == 0)
            collider.PhysicsId = ++_nextId;
        collider.RegistryIndex = _colliders.Count;
        _colliders.Add(collider);
    }

    internal void Unregister(Collider collider)
    {
        var index = collider.RegistryIndex;
        if (index < 0)
            return;
        var last = _colliders[^1];
        _colliders[index] = last;
        last.RegistryIndex = index;
        _colliders.RemoveAt(_colliders.Count - 1);
        collider.RegistryIndex = -1;
    }

    internal void Step() => _triggers.Step(_colliders);

    /// <summary>The mesh's search tree, shared by all its colliders and rebuilt after the mesh changes.</summary>
    internal MeshBvh TreeFor(Mesh mesh)
    {
        if (_trees.TryGetValue(mesh, out var tree) && tree.Version == mesh.Version)
            return tree;
        tree = MeshBvh.Build(mesh);
        _trees.AddOrUpdate(mesh, tree);
        return tree;
    }

    // ---- rays -----------------------------------------------------------------------------

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.UseDefault)
    {
        hit = default;
        var found = false;
        var best = maxDistance;
        if (!CanCast(ray, maxDistance))
            return false;
        foreach (var c in _colliders)
        {
            if (!Accepts(c, layerMask, triggers) || !RayMeetsBounds(ray, c, best))
                continue;
            if (c.RaycastShape(ray, best, out var h) && (!found || h.Distance < hit.Distance))
            {
                hit = h;
                best = h.Distance;
                found = true;
            }
        }
        return found;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.UseDefault) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, triggers);

    /// <summary>One hit per collider the ray meets, nearest first.</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.UseDefault)
    {
        var hits = new List<RaycastHit>();
        CollectRayHits(ray, maxDistance, layerMask, triggers, hits);
        return [.. hits];
    }

    /// <summary>Fills <paramref name="results"/> with the nearest hits (one per collider) and returns how many.</summary>
    public int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.UseDefault)
    {
        var hits = new List<RaycastHit>();
        CollectRayHits(ray, maxDistance, layerMask, triggers, hits);
        return CopyNearest(hits, results);
    }

    private void CollectRayHits(Ray ray, float maxDistance, int layerMask, TriggerQuery triggers, List<RaycastHit> hits)
    {
        if (!CanCast(ray, maxDistance))
            return;
        foreach (var c in _colliders)
        {
            if (Accepts(c, layerMask, triggers) && RayMeetsBounds(ray, c, maxDistance) && c.RaycastShape(ray, maxDistance, out var h))
                hits.Add(h);
        }
        SortByDistance(hits);
    }

    private static bool RayMeetsBounds(in Ray ray, Collider c, float maxDistance)
    {
        var b = c.Bounds;
        return Geometry.RayBox(ray.Origin, ray.Direction, b.Min, b.Max, maxDistance, out _, out _, out _, out _);
    }

    // ---- box sweeps -----------------------------------------------------------------------

    /// <summary>
    /// Moves a box from <paramref name="center"/> along <paramref name="direction"/> and reports the first
    /// collider it touches. A default (all-zero) orientation means no rotation. A box that already touches a
    /// collider at the start reports it at distance 0, at the start centre, with the normal facing back along the sweep.
    /// </summary>
    public bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit,
        Quaternion orientation = default, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.UseDefault)
    {
        hit = default;
        var found = false;
        foreach (var h in SweepBox(center, halfExtents, direction, orientation, maxDistance, layerMask, triggers))
        {
            if (!found || h.Distance < hit.Distance)
            {
                hit = h;
                found = true;
            }
        }
        return found;
    }

    /// <summary>One hit per collider the swept box touches, nearest first.</summary>
    public RaycastHit[] BoxCastAll(Vector3 center, Vector3 halfExtents, Vector3 direction,
        Quaternion orientation = default, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.UseDefault)
    {
        var hits = SweepBox(center, halfExtents, direction, orientation, maxDistance, layerMask, triggers);
        SortByDistance(hits);
        return [.. hits];
    }

    /// <summary>Fills <paramref name="results"/> with the nearest sweep hits and returns how many.</summary>
    public int BoxCastNonAlloc(Vector3 center, Vector3 halfExtents, Vector3 direction, RaycastHit[] results,
        Quaternion orientation = default, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.UseDefault)
    {
        var hits = SweepBox(center, halfExtents, direction, orientation, maxDistance, layerMask, triggers);
        SortByDistance(hits);
        return CopyNearest(hits, results);
    }

    private List<RaycastHit> SweepBox(Vector3 center, Vector3 halfExtents, Vector3 direction, Quaternion orientation,
        float maxDistance, int layerMask, TriggerQuery triggers)
    {
        var hits = new List<RaycastHit>();
        var path = new Ray(center, direction);
        if (!CanCast(path, maxDistance))
            return hits;
        var box = ConvexShape.OrientedBox(center, Vector3.Abs(halfExtents), Orientation(orientation));
        var reach = box.Bounds.Extents;
        foreach (var c in _colliders)
        {
            if (!Accepts(c, layerMask, triggers))
                continue;
            // The box's path meets the collider's bounds only if its centre's path meets them grown by the box.
            var b = c.Bounds;
            if (!Geometry.RayBox(center, path.Direction, b.Min - reach, b.Max + reach, maxDistance, out _, out _, out _, out _))
                continue;
            if (!c.SweepConvex(box, path.Direction, maxDistance, out var contact))
                continue;
            hits.Add(new RaycastHit
            {
                Point = contact.Point,
                Normal = contact.Normal,
                Distance = contact.Distance,
                Collider = c,
                TriangleIndex = -1,
            });
        }
        return hits;
    }

    // ---- overlaps -------------------------------------------------------------------------

    /// <summary>Colliders touching or inside the ball.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerTable.AllLayers,
        TriggerQuery triggers = TriggerQuery.UseDefault) =>
        [.. Overlapping(ConvexShape.Point(center, MathF.Abs(radius)), layerMask, triggers, firstOnly: false)];

    /// <summary>Colliders touching or inside the box. A default (all-zero) orientation means no rotation.</summary>
    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation = default,
        int layerMask = LayerTable.AllLayers, TriggerQuery triggers = TriggerQuery.UseDefault) =>
        [.. Overlapping(ConvexShape.OrientedBox(center, Vector3.Abs(halfExtents), Orientation(orientation)), layerMask, triggers, firstOnly: false)];

    /// <summary>Whether any collider touches the ball.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = LayerTable.AllLayers,
        TriggerQuery triggers = TriggerQuery.UseDefault) =>
        Overlapping(ConvexShape.Point(center, MathF.Abs(radius)), layerMask, triggers, firstOnly: true).Count > 0;

    /// <summary>Whether any collider touches the box.</summary>
    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation = default,
        int layerMask = LayerTable.AllLayers, TriggerQuery triggers = TriggerQuery.UseDefault) =>
        Overlapping(ConvexShape.OrientedBox(center, Vector3.Abs(halfExtents), Orientation(orientation)), layerMask, triggers, firstOnly: true).Count > 0;

    private List<Collider> Overlapping(in ConvexShape shape, int layerMask, TriggerQuery triggers, bool firstOnly)
    {
        var found = new List<Collider>();
        var bounds = shape.Bounds;
        foreach (var c in _colliders)
        {
            if (!Accepts(c, layerMask, triggers) || !c.Bounds.Intersects(bounds) || !c.OverlapsConvex(shape))
                continue;
            found.Add(c);
            if (firstOnly)
                break;
        }
        return found;
    }

    // ---- shared ---------------------------------------------------------------------------

    private bool Accepts(Collider c, int layerMask, TriggerQuery triggers)
    {
        if ((layerMask & (1 << c.Entity.Layer)) == 0)
            return false;
        if (!c.IsTrigger)
            return true;
        return triggers == TriggerQuery.Collide || (triggers == TriggerQuery.UseDefault && QueriesHitTriggers);
    }

    private static bool CanCast(in Ray ray, float maxDistance) => ray.Direction != Vector3.Zero && maxDistance >= 0f;

    private static Quaternion Orientation(Quaternion q) =>
        q.LengthSquared() < 1e-12f ? Quaternion.Identity : Quaternion.Normalize(q);

    private static void SortByDistance(List<RaycastHit> hits) => hits.Sort((a, b) => a.Distance.CompareTo(b.Distance));

    private static int CopyNearest(List<RaycastHit> sorted, RaycastHit[] results)
    {
        var n = Math.Min(sorted.Count, results.Length);
        for (var i = 0; i < n; i++)
            results[i] = sorted[i];
        return n;
    }
}
