using System.Numerics;

namespace Easel;

/// <summary>
/// A convex world-space shape described by its support function: a core (point, segment, triangle or
/// parallelepiped) grown by a margin. Spheres and capsules are a point and a segment with their radius
/// as margin, which keeps distance queries exact and quick to converge.
/// </summary>
internal readonly struct ConvexShape
{
    public enum ShapeKind : byte
    {
        Point,
        Segment,
        Triangle,
        Box,
    }

    private ConvexShape(ShapeKind kind, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float margin)
    {
        Kind = kind;
        P0 = p0;
        P1 = p1;
        P2 = p2;
        P3 = p3;
        Margin = margin;
    }

    public ShapeKind Kind { get; }

    /// <summary>Point, segment start, triangle corner or box centre.</summary>
    public Vector3 P0 { get; }

    /// <summary>Segment end, triangle corner or the box's first half axis.</summary>
    public Vector3 P1 { get; }

    public Vector3 P2 { get; }
    public Vector3 P3 { get; }
    public float Margin { get; }

    public static ConvexShape Point(Vector3 p, float radius) => new(ShapeKind.Point, p, p, p, p, radius);

    public static ConvexShape Segment(Vector3 a, Vector3 b, float radius) => new(ShapeKind.Segment, a, b, b, b, radius);

    public static ConvexShape Triangle(Vector3 a, Vector3 b, Vector3 c) => new(ShapeKind.Triangle, a, b, c, c, 0f);

    /// <summary>A box (or, under skewing parents, a parallelepiped) from its centre and three half axes.</summary>
    public static ConvexShape Box(Vector3 centre, Vector3 halfX, Vector3 halfY, Vector3 halfZ) =>
        new(ShapeKind.Box, centre, halfX, halfY, halfZ, 0f);

    public static ConvexShape OrientedBox(Vector3 centre, Vector3 halfExtents, Quaternion orientation) =>
        Box(centre,
            Vector3.Transform(new Vector3(halfExtents.X, 0f, 0f), orientation),
            Vector3.Transform(new Vector3(0f, halfExtents.Y, 0f), orientation),
            Vector3.Transform(new Vector3(0f, 0f, halfExtents.Z), orientation));

    public Vector3 Centre => Kind switch
    {
        ShapeKind.Point => P0,
        ShapeKind.Segment => (P0 + P1) * 0.5f,
        ShapeKind.Triangle => (P0 + P1 + P2) / 3f,
        _ => P0,
    };

    /// <summary>The core's farthest point along <paramref name="d"/> (margin not included).</summary>
    public Vector3 Support(Vector3 d)
    {
        switch (Kind)
        {
            case ShapeKind.Point:
                return P0;
            case ShapeKind.Segment:
                return Vector3.Dot(P1 - P0, d) > 0f ? P1 : P0;
            case ShapeKind.Triangle:
                {
                    var a = Vector3.Dot(P0, d);
                    var b = Vector3.Dot(P1, d);
                    var c = Vector3.Dot(P2, d);
                    return a >= b ? (a >= c ? P0 : P2) : (b >= c ? P1 : P2);
                }
            default:
                return P0 + (Vector3.Dot(P1, d) >= 0f ? P1 : -P1) + (Vector3.Dot(P2, d) >= 0f ? P2 : -P2) +
                       (Vector3.Dot(P3, d) >= 0f ? P3 : -P3);
        }
    }

    public ConvexShape Translated(Vector3 offset) => Kind == ShapeKind.Box
        ? new ConvexShape(Kind, P0 + offset, P1, P2, P3, Margin)
        : new ConvexShape(Kind, P0 + offset, P1 + offset, P2 + offset, P3 + offset, Margin);

    /// <summary>World bounds including the margin.</summary>
    public Bounds Bounds
    {
        get
        {
            Vector3 min, max;
            switch (Kind)
            {
                case ShapeKind.Point:
                    min = max = P0;
                    break;
                case ShapeKind.Segment:
                    min = Vector3.Min(P0, P1);
                    max = Vector3.Max(P0, P1);
                    break;
                case ShapeKind.Triangle:
                    min = Vector3.Min(P0, Vector3.Min(P1, P2));
                    max = Vector3.Max(P0, Vector3.Max(P1, P2));
                    break;
                default:
                    var e = Vector3.Abs(P1) + Vector3.Abs(P2) + Vector3.Abs(P3);
                    min = P0 - e;
                    max = P0 + e;
                    break;
            }
            var m = new Vector3(Margin);
            return Bounds.FromMinMax(min - m, max + m);
        }
    }
}
