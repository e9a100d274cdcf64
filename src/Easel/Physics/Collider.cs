using System.Numerics;

namespace Easel;

/// <summary>
/// Base of every collider shape. A collider takes part in queries and trigger overlaps while it is enabled
/// on an active entity; its world shape follows the entity's transform and is recomputed only when the
/// transform or a shape setting changes. Trigger colliders report overlaps and, by default, let rays pass.
/// </summary>
public abstract class Collider : Component
{
    private int _shapeVersion;
    private int _cachedShapeVersion = -1;
    private int _cachedTransformVersion;
    private bool _cached;
    private Bounds _bounds;

    public bool IsTrigger { get; set; }

    /// <summary>World-space box around the shape.</summary>
    public Bounds Bounds
    {
        get
        {
            Refresh();
            return _bounds;
        }
    }

    /// <summary>Stable number for pairing, given when first registered.</summary>
    internal int PhysicsId { get; set; }

    /// <summary>Position in the world's registry, or -1 when not registered.</summary>
    internal int RegistryIndex { get; set; } = -1;

    /// <summary>
    /// The point of the shape nearest to <paramref name="position"/>: the position itself when it lies
    /// inside a solid shape; on a mesh, the nearest point of its surface.
    /// </summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        Refresh();
        return ClosestPointOnShape(position);
    }

    /// <summary>Casts against this collider alone, whatever its layer or trigger flag; never hits while it is off.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!IsActiveAndEnabled || ray.Direction == Vector3.Zero || !(maxDistance >= 0f))
            return false;
        Refresh();
        return RaycastShape(ray, maxDistance, out hit);
    }

    protected internal sealed override void OnEnable() => World.Physics.Register(this);

    protected internal sealed override void OnDisable() => World.Physics.Unregister(this);

    /// <summary>Shape settings call this so the cached world shape is rebuilt.</summary>
    private protected void ShapeChanged() => _shapeVersion++;

    internal void Refresh()
    {
        var transformVersion = Transform.Version;
        if (_cached && transformVersion == _cachedTransformVersion && _shapeVersion == _cachedShapeVersion && !IsStale())
            return;
        _cached = true;
        _cachedTransformVersion = transformVersion;
        _cachedShapeVersion = _shapeVersion;
        _bounds = Rebuild(Transform.LocalToWorld);
    }

    /// <summary>For state the collider does not own (a mesh edited in place).</summary>
    private protected virtual bool IsStale() => false;

    /// <summary>Recomputes the world shape from the entity's local-to-world matrix and returns its bounds.</summary>
    private protected abstract Bounds Rebuild(Matrix4x4 localToWorld);

    /// <summary>Ray against the cached world shape; the ray's origin inside a solid shape is no hit.</summary>
    internal abstract bool RaycastShape(in Ray ray, float maxDistance, out RaycastHit hit);

    private protected abstract Vector3 ClosestPointOnShape(Vector3 position);

    /// <summary>The cached world shape for convex colliders; false for meshes.</summary>
    internal virtual bool TryGetConvex(out ConvexShape shape)
    {
        shape = default;
        return false;
    }

    internal virtual bool OverlapsConvex(in ConvexShape shape) => TryGetConvex(out var mine) && Gjk.Overlap(mine, shape);

    /// <summary>First contact of a convex shape moving along a unit direction.</summary>
    internal virtual bool SweepConvex(in ConvexShape moving, Vector3 direction, float maxDistance, out SweepContact contact)
    {
        contact = default;
        return TryGetConvex(out var mine) && ShapeSweep.Cast(moving, direction, maxDistance, mine, out contact);
    }

    /// <summary>Whether two registered colliders touch; both must be refreshed.</summary>
    internal static bool Overlap(Collider a, Collider b)
    {
        if (a.TryGetConvex(out var shapeA))
            return b.OverlapsConvex(shapeA);
        if (b.TryGetConvex(out var shapeB))
            return a.OverlapsConvex(shapeB);
        return a is MeshCollider ma && b is MeshCollider mb && ma.OverlapsMesh(mb);
    }

    /// <summary>Lengths of the three local axes after the matrix: the scale it applies along each.</summary>
    private protected static Vector3 AxisScales(in Matrix4x4 m) => new(
        new Vector3(m.M11, m.M12, m.M13).Length(),
        new Vector3(m.M21, m.M22, m.M23).Length(),
        new Vector3(m.M31, m.M32, m.M33).Length());

    /// <summary>Maps local normals to world normals (inverse transpose); identity for a degenerate matrix.</summary>
    private protected static Matrix4x4 NormalMatrix(in Matrix4x4 worldToLocal) => Matrix4x4.Transpose(worldToLocal);

    private protected static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        var len = v.Length();
        return len > 1e-12f ? v / len : fallback;
    }
}
