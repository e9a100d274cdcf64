/*
 * Treats a capsule as a world-space segment with a radius around it, and answers raycasts,
 * closest-point queries and convex-shape requests from those. Rebuild derives the segment ends,
 * radius and half height from the local settings and the matrix. The setters call ShapeChanged
 * because that cached data depends on each of them.
 */
using System.Numerics;

namespace Easel;

/// <summary>The local axis a capsule's length runs along.</summary>
public enum CapsuleDirection
{
    /// <summary>
    /// Rebuild and Wrap cast these values to component indices, so X, Y and Z must stay 0, 1 and 2.
    /// </summary>
    X,
    Y,
    Z,
}

/// <summary>
/// A cylinder with half-ball ends. <see cref="Height"/> is the full length, ends included; it never gets
/// shorter than the diameter. The length scales with its own axis, the radius with the larger of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;
    private Vector3 _worldCenter;
    private Vector3 _axis = Vector3.UnitY;
    private Vector3 _start, _end;
    private float _worldRadius;
    private float _worldHalfHeight;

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

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            ShapeChanged();
        }
    }

    public CapsuleDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            ShapeChanged();
        }
    }

    private protected override Bounds Rebuild(Matrix4x4 localToWorld)
    {
        var scales = AxisScales(localToWorld);
        var k = (int)_direction;
        var local = Vector3.Zero;
        local[k] = 1f;
        var axisScale = scales[k];
        // The modulo picks the two axes other than k. With axis scales (2, 3, 1), direction Y,
        // radius 0.5 and height 2, across is 2, the world radius 1 and the half height 3, so the
        // segment ends lie 2 from the centre.
        var across = MathF.Max(scales[(k + 1) % 3], scales[(k + 2) % 3]);
        _worldCenter = Vector3.Transform(_center, localToWorld);
        _axis = SafeNormalize(Vector3.TransformNormal(local, localToWorld), Vector3.UnitY);
        _worldRadius = MathF.Abs(_radius) * across;
        // Keeping the half height at least the radius stops core from going negative, which would
        // swap the ends; when they are equal the capsule is a ball.
        _worldHalfHeight = MathF.Max(MathF.Abs(_height) * 0.5f * axisScale, _worldRadius);
        var core = _worldHalfHeight - _worldRadius;
        _start = _worldCenter - _axis * core;
        _end = _worldCenter + _axis * core;
        var r = new Vector3(_worldRadius);
        // The capsule is the segment swept by a ball, so padding the box of both ends by the
        // radius encloses it.
        return Bounds.FromMinMax(Vector3.Min(_start, _end) - r, Vector3.Max(_start, _end) + r);
    }

    internal override bool RaycastShape(in Ray ray, float maxDistance, out RaycastHit hit)
    {
        // RayCapsule is not given the distance limit, so it is checked here.
        hit = default;
        if (!Geometry.RayCapsule(ray.Origin, ray.Direction, _start, _end, _worldRadius, out var t) || t > maxDistance)
            return false;
        var point = ray.GetPoint(t);
        // The normal points from the nearest point of the segment to the hit, which suits both the
        // side and the round ends. With a zero radius the two can coincide, so the reversed ray
        // direction is the fallback.
        var onAxis = Geometry.ClosestPointOnSegment(point, _start, _end, out _);
        hit = new RaycastHit
        {
            Point = point,
            Normal = SafeNormalize(point - onAxis, -ray.Direction),
            Distance = t,
            Collider = this,
            TriangleIndex = -1,
            TextureCoord = Wrap(point),
        };
        return true;
    }

    /// <summary>u once around the axis, v from the bottom tip to the top tip.</summary>
    private Vector2 Wrap(Vector3 point)
    {
        // Going back to local directions makes u turn with the entity.
        var local = Transform.InverseTransformDirection(point - _worldCenter);
        var k = (int)_direction;
        var along = Vector3.Dot(point - _worldCenter, _axis);
        // Atan2 spans -π to π, which maps to 0..1. For direction Y, local +X gives 0.5 and +Z
        // gives 0.75.
        var u = 0.5f + MathF.Atan2(local[(k + 1) % 3], local[(k + 2) % 3]) / (2f * MathF.PI);
        // With a half height of 3, a point 1.5 above the centre gives 0.75. A capsule of no size
        // gets 0.5 rather than a division by zero.
        var v = _worldHalfHeight > 0f ? Math.Clamp(0.5f + along / (2f * _worldHalfHeight), 0f, 1f) : 0.5f;
        return new Vector2(u, v);
    }

    private protected override Vector3 ClosestPointOnShape(Vector3 position)
    {
        var q = Geometry.ClosestPointOnSegment(position, _start, _end, out _);
        var d = position - q;
        var len = d.Length();
        // Points inside are returned unchanged, which also keeps a zero len out of the division.
        // Others are pulled to the surface along the line to q.
        return len <= _worldRadius ? position : q + d / len * _worldRadius;
    }

    internal override bool TryGetConvex(out ConvexShape shape)
    {
        Refresh();
        shape = ConvexShape.Segment(_start, _end, _worldRadius);
        return true;
    }
}
