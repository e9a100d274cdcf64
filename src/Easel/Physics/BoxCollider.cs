/*
 * Keeps a local box as world-space data and answers raycasts, closest-point queries and
 * convex-shape requests from it. Rebuild turns the centre and size into a world centre, three
 * half-edge vectors and an inverse matrix. Raycasts go back through that inverse into box space,
 * while the other queries work directly on the half-edge vectors. The setters call ShapeChanged
 * because the cached data depends on both values.
 */
using System.Numerics;

namespace Easel;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, turned and (non-uniformly) scaled with its entity.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;
    private Vector3 _worldCenter;
    private Vector3 _halfX, _halfY, _halfZ;
    private Matrix4x4 _worldToLocal;
    private Matrix4x4 _normalMatrix;
    private bool _degenerate;

    /// <summary>Local-space centre.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>Local-space edge lengths.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    private protected override Bounds Rebuild(Matrix4x4 localToWorld)
    {
        var half = Vector3.Abs(_size) * 0.5f;
        _worldCenter = Vector3.Transform(_center, localToWorld);
        _halfX = Vector3.TransformNormal(new Vector3(half.X, 0f, 0f), localToWorld);
        _halfY = Vector3.TransformNormal(new Vector3(0f, half.Y, 0f), localToWorld);
        _halfZ = Vector3.TransformNormal(new Vector3(0f, 0f, half.Z), localToWorld);
        // Inversion fails when the matrix flattens an axis, such as a zero scale. Raycasts then
        // miss, but the half-edge vectors stay usable for the other queries.
        _degenerate = !Matrix4x4.Invert(localToWorld, out _worldToLocal);
        _normalMatrix = NormalMatrix(_worldToLocal);
        // Summing absolute half edges gives the tightest axis-aligned half extents. A box with
        // half edges of 1 turned 45° about Z reaches 0.707 + 0.707 = 1.414 along X and Y.
        var extents = Vector3.Abs(_halfX) + Vector3.Abs(_halfY) + Vector3.Abs(_halfZ);
        return new Bounds(_worldCenter, extents * 2f);
    }

    internal override bool RaycastShape(in Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (_degenerate)
            return false;
        // In box space the direction keeps its world length per unit, so distances stay world distances.
        var origin = Vector3.Transform(ray.Origin, _worldToLocal);
        var dir = Vector3.TransformNormal(ray.Direction, _worldToLocal);
        var half = Vector3.Abs(_size) * 0.5f;
        // The normal below is built by indexing a component with axis, so a result with a negative
        // axis has to be rejected here.
        if (!Geometry.RayBox(origin, dir, _center - half, _center + half, maxDistance, out var t, out _, out var axis, out var sign) ||
            t < 0f || axis < 0)
            return false;
        var localNormal = Vector3.Zero;
        localNormal[axis] = sign;
        var localPoint = origin + dir * t;
        hit = new RaycastHit
        {
            Point = ray.GetPoint(t),
            Normal = SafeNormalize(Vector3.TransformNormal(localNormal, _normalMatrix), -ray.Direction),
            Distance = t,
            Collider = this,
            TriangleIndex = -1,
            TextureCoord = FaceCoordinate(localPoint - _center, localNormal),
        };
        return true;
    }

    /// <summary>
    /// Each face maps to the whole 0..1 square, upright and unmirrored when seen from outside: side faces
    /// have v up; the top and bottom have v toward +Z and −Z.
    /// </summary>
    private Vector2 FaceCoordinate(Vector3 offset, Vector3 normal)
    {
        // Top and bottom faces need their own up vector, since Y is parallel to their normal and
        // the cross product would be zero.
        var up = MathF.Abs(normal.Y) > 0.5f ? new Vector3(0f, 0f, normal.Y) : Vector3.UnitY;
        var right = Vector3.Cross(normal, up);
        var rel = new Vector3(Ratio(offset.X, _size.X), Ratio(offset.Y, _size.Y), Ratio(offset.Z, _size.Z));
        // Offsets run from -0.5 to 0.5 across a face, hence the shift. With size 2, a hit on the
        // +X face at offset (1, 0.5, -1) gives (0, 0.75).
        return new Vector2(Vector3.Dot(rel, right) + 0.5f, Vector3.Dot(rel, up) + 0.5f);
    }

    /// <summary>
    /// A flat edge yields 0, which lands in the middle of the texture instead of dividing by zero.
    /// </summary>
    private static float Ratio(float offset, float size) => size == 0f ? 0f : offset / MathF.Abs(size);

    private protected override Vector3 ClosestPointOnShape(Vector3 position)
    {
        var d = position - _worldCenter;
        return _worldCenter + Clamp(d, _halfX) + Clamp(d, _halfY) + Clamp(d, _halfZ);
    }

    /// <summary>
    /// Projects d onto one half edge and limits it to that edge's length: d (5, 1, 0) against (2,
    /// 0, 0) gives (2, 0, 0). A near-zero edge contributes nothing, as it has no usable direction.
    /// </summary>
    private static Vector3 Clamp(Vector3 d, Vector3 halfAxis)
    {
        var len = halfAxis.Length();
        if (len < 1e-12f)
            return Vector3.Zero;
        var unit = halfAxis / len;
        return unit * Math.Clamp(Vector3.Dot(d, unit), -len, len);
    }

    internal override bool TryGetConvex(out ConvexShape shape)
    {
        // The shape is made from cached fields, so they are refreshed before being read.
        Refresh();
        shape = ConvexShape.Box(_worldCenter, _halfX, _halfY, _halfZ);
        return true;
    }
}
