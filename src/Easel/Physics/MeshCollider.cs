/*
 * Answers ray, closest-point, convex overlap and sweep queries against a mesh placed in the world.
 * Rebuild caches the transform, its inverse and the tree obtained from the physics world, and the
 * queries then work from that cached state. Rays are carried into mesh space to search the tree,
 * while overlap tests carry candidate triangles out to world space for the exact test. Without a
 * mesh, with an empty tree or with a transform that cannot be inverted, rays, overlaps and sweeps
 * report nothing.
 */
using System.Numerics;

namespace Easel;

/// <summary>
/// The triangles of a mesh as a surface: rays report the exact triangle, its barycentric weights and the
/// interpolated texture coordinate. The mesh's search tree is shared by every collider using the mesh and
/// rebuilt when the mesh's version changes.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _sharedMesh;
    private MeshBvh? _tree;
    private Matrix4x4 _localToWorld;
    private Matrix4x4 _worldToLocal;
    private Matrix4x4 _normalMatrix;
    private bool _degenerate;
    private bool _mirrored;
    /// <summary>
    /// Refilled by each Candidates call, so a result is valid only until the next call on the same
    /// collider.
    /// </summary>
    private readonly List<int> _candidates = [];

    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// Catches edits to the mesh itself, which bypass the SharedMesh setter, by comparing the
    /// tree's version with the mesh's.
    /// </summary>
    private protected override bool IsStale() =>
        _sharedMesh is not null && (_tree is null || _tree.Mesh != _sharedMesh || _tree.Version != _sharedMesh.Version);

    private protected override Bounds Rebuild(Matrix4x4 localToWorld)
    {
        _localToWorld = localToWorld;
        // Inversion fails when the matrix is singular, such as a scale of 0 on one axis; Usable
        // then keeps queries away from the inverse.
        _degenerate = !Matrix4x4.Invert(localToWorld, out _worldToLocal);
        _normalMatrix = NormalMatrix(_worldToLocal);
        // A scale of (-1, 1, 1) has determinant -1 and mirrors; negating two axes gives +1 and
        // does not.
        _mirrored = localToWorld.GetDeterminant() < 0f;
        _tree = _sharedMesh is null ? null : World.Physics.TreeFor(_sharedMesh);
        if (_tree is null || _tree.IsEmpty)
            return new Bounds(localToWorld.Translation, Vector3.Zero);
        return _tree.LocalBounds.Transformed(localToWorld);
    }

    private bool Usable => _tree is { IsEmpty: false } && !_degenerate;

    internal override bool RaycastShape(in Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!Usable)
            return false;
        var origin = Vector3.Transform(ray.Origin, _worldToLocal);
        // Left unnormalised so that t stays a world distance: at uniform scale 2 the local
        // direction has length 0.5, and t = 10 covers 5 local units.
        var dir = Vector3.TransformNormal(ray.Direction, _worldToLocal);
        // A mirroring transform flips the winding, so one-sided casts treat such meshes as two-sided.
        var twoSided = World.Physics.QueriesHitBackfaces || _mirrored;
        if (!_tree!.Raycast(origin, dir, maxDistance, twoSided, out var t, out var slot, out var u, out var v))
            return false;
        _tree.Triangle(slot, out var a, out var b, out var c);
        var normal = SafeNormalize(Vector3.TransformNormal(Vector3.Cross(b - a, c - a), _normalMatrix), -ray.Direction);
        // The winding may point the normal away from the caster, so it is turned to face the ray.
        if (Vector3.Dot(normal, ray.Direction) > 0f)
            normal = -normal;
        var bary = new Vector3(1f - u - v, u, v);
        hit = new RaycastHit
        {
            Point = ray.GetPoint(t),
            Normal = normal,
            Distance = t,
            Collider = this,
            TriangleIndex = _tree.TriangleIndex(slot),
            BarycentricCoordinate = bary,
            TextureCoord = TextureCoordinate(slot, bary),
        };
        return true;
    }

    private Vector2 TextureCoordinate(int slot, Vector3 bary)
    {
        var uv = _sharedMesh!.Uv;
        _tree!.Corners(slot, out var i0, out var i1, out var i2);
        // A mesh may have no texture coordinates, or fewer than its corners refer to.
        if (i0 >= uv.Length || i1 >= uv.Length || i2 >= uv.Length)
            return Vector2.Zero;
        return uv[i0] * bary.X + uv[i1] * bary.Y + uv[i2] * bary.Z;
    }

    private protected override Vector3 ClosestPointOnShape(Vector3 position) =>
        Usable ? _tree!.ClosestPoint(position, _localToWorld) : _localToWorld.Translation;

    private ConvexShape WorldTriangle(int slot)
    {
        _tree!.Triangle(slot, out var a, out var b, out var c);
        return ConvexShape.Triangle(
            Vector3.Transform(a, _localToWorld), Vector3.Transform(b, _localToWorld), Vector3.Transform(c, _localToWorld));
    }

    /// <summary>Slots of the triangles whose mesh-space bounds meet a world box, in a reused list.</summary>
    private List<int> Candidates(Bounds worldBox)
    {
        _candidates.Clear();
        // The box is moved into mesh space because the tree is stored there; its matches are only
        // candidates, which callers must still test exactly.
        if (Usable)
            _tree!.Query(worldBox.Transformed(_worldToLocal), _candidates);
        return _candidates;
    }

    internal override bool OverlapsConvex(in ConvexShape shape)
    {
        Refresh();
        foreach (var slot in Candidates(shape.Bounds))
        {
            if (Gjk.Overlap(WorldTriangle(slot), shape))
                return true;
        }
        return false;
    }

    internal override bool SweepConvex(in ConvexShape moving, Vector3 direction, float maxDistance, out SweepContact contact)
    {
        contact = default;
        Refresh();
        return Usable && _tree!.Sweep(moving, direction, maxDistance, _localToWorld, _worldToLocal, out contact);
    }

    /// <summary>
    /// Walks this collider's candidate list while the other refills its own, so the two must be
    /// different colliders.
    /// </summary>
    internal bool OverlapsMesh(MeshCollider other)
    {
        Refresh();
        other.Refresh();
        var mine = Bounds;
        var theirs = other.Bounds;
        if (!mine.Intersects(theirs))
            return false;
        foreach (var slot in Candidates(theirs))
        {
            if (other.OverlapsConvex(WorldTriangle(slot)))
                return true;
        }
        return false;
    }
}
