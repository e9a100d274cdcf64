/*
 * Keeps a ball's local centre and radius and caches their world-space versions, which Rebuild
 * derives from the transform. Setting either local value calls ShapeChanged, and the world
 * properties and TryGetConvex call Refresh before they read the cache. RaycastShape and
 * ClosestPointOnShape read the cached fields directly, so the cache must be current before they
 * run.
 */
using System.Numerics;

namespace Easel;

/// <summary>A ball around <see cref="Center"/>. Its radius grows with the largest axis scale, so it stays round.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private Vector3 _worldCenter;
    private float _worldRadius;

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

    /// <summary>World-space centre and radius after the transform.</summary>
    public Vector3 WorldCenter
    {
        get
        {
            Refresh();
            return _worldCenter;
        }
    }

    public float WorldRadius
    {
        get
        {
            Refresh();
            return _worldRadius;
        }
    }

    private protected override Bounds Rebuild(Matrix4x4 localToWorld)
    {
        var scales = AxisScales(localToWorld);
        _worldCenter = Vector3.Transform(_center, localToWorld);
        // The absolute value keeps a negative radius usable. A radius of 0.5 under axis scales (1,
        // 3, 2) becomes 1.5, and the bounds get the diameter, 3, on each axis.
        _worldRadius = MathF.Abs(_radius) * MathF.Max(scales.X, MathF.Max(scales.Y, scales.Z));
        return new Bounds(_worldCenter, new Vector3(_worldRadius * 2f));
    }

    internal override bool RaycastShape(in Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!Geometry.RaySphere(ray.Origin, ray.Direction, _worldCenter, _worldRadius, out var t) || t > maxDistance)
            return false;
        // The normal is turned into local space for the texture lookup, so the coordinates rotate
        // with the ball.
        var point = ray.GetPoint(t);
        var normal = SafeNormalize(point - _worldCenter, -ray.Direction);
        hit = new RaycastHit
        {
            Point = point,
            Normal = normal,
            Distance = t,
            Collider = this,
            TriangleIndex = -1,
            TextureCoord = LatitudeLongitude(Transform.InverseTransformDirection(normal)),
        };
        return true;
    }

    /// <summary>u runs once around the vertical axis starting behind the ball (−Z), v from the south pole up.</summary>
    private static Vector2 LatitudeLongitude(Vector3 local)
    {
        // Local −Z gives u = 0.5, +X 0.75 and −X 0.25; the seam where u jumps between 0 and 1 lies
        // at +Z.
        var u = 0.5f + MathF.Atan2(local.X, -local.Z) / (2f * MathF.PI);
        // The clamp stops a rounding excess such as 1.0000001 from making Asin return NaN.
        var v = 0.5f + MathF.Asin(Math.Clamp(local.Y, -1f, 1f)) / MathF.PI;
        return new Vector2(u, v);
    }

    private protected override Vector3 ClosestPointOnShape(Vector3 position)
    {
        var d = position - _worldCenter;
        var len = d.Length();
        // A position inside the ball is its own closest point, and this also keeps a zero length
        // out of the division. With radius 2, a position 5 away maps to the point 2 from the
        // centre on the same line.
        return len <= _worldRadius ? position : _worldCenter + d / len * _worldRadius;
    }

    internal override bool TryGetConvex(out ConvexShape shape)
    {
        Refresh();
        shape = ConvexShape.Point(_worldCenter, _worldRadius);
        return true;
    }
}
