/*
 * Makes revolved, boxed, extruded and tubular surfaces and adds them to a ModelBuilder under a
 * part name. Curved shapes become GridPatch functions of s and t, which the builder turns into
 * islands at once; Extrude fills its IslandMesh objects directly. The Revolve overloads narrow
 * down to one private method that takes bands, and Sphere uses it too. Each shape picks its
 * parameter directions so that the s direction crossed with the t direction points outward, and
 * the matrix is applied to the points inside the surface function.
 */
using System.Numerics;

namespace Tintwork.Content;

/// <summary>A stretch of a revolution profile between two arc-length parameters that becomes its own island.</summary>
internal readonly record struct Band(float T0, float T1, bool Disc = false, bool Exposed = true);

/// <summary>
/// Surface makers shared by the model recipes. Every transform must keep handedness (no mirroring), so
/// outward normals stay outward.
/// </summary>
internal static class Shapes
{
    /// <summary>
    /// Target row length along a profile or tube, in units after the matrix: a length of 0.51 gives
    /// 21 rows.
    /// </summary>
    private const float Density = 0.025f;

    /// <summary>
    /// Revolves a profile (radius, height) about +Y. The profile runs from the bottom to the top along the
    /// outside; bands split it into islands, a disc band having one end on the axis.
    /// </summary>
    public static void Revolve(ModelBuilder b, string part, Profile profile, Matrix4x4 m, params Band[] bands) =>
        Revolve(b, part, profile, m, null, bands);

    /// <summary>As above, the radius multiplied by <paramref name="ripple"/>(s) around the axis (lobes, pleats).</summary>
    public static void Revolve(ModelBuilder b, string part, Profile profile, Matrix4x4 m, Func<float, float>? ripple, params Band[] bands) =>
        Revolve(b, part, profile, m, ripple, DefaultAround, bands);

    /// <summary>Segments around a revolved surface unless a caller asks for fewer (small parts seen from afar).</summary>
    public const int DefaultAround = 48;

    /// <summary>
    /// All the other Revolve overloads end here. Without bands the whole profile becomes one
    /// rectangular island.
    /// </summary>
    private static void Revolve(ModelBuilder b, string part, Profile profile, Matrix4x4 m, Func<float, float>? ripple, int around, Band[] bands)
    {
        if (bands.Length == 0)
            bands = [new Band(0f, 1f)];
        Vector3 P(float s, float t)
        {
            var q = profile.At(t);
            // Normals are sampled slightly beyond s = 0 and s = 1, so ripple must accept such
            // values and repeat with period 1, or the seam will show.
            var r = ripple is null ? q.X : q.X * ripple(s);
            // The minus sign makes the surface face outward for a profile that runs upward: at s =
            // 0 the s direction is -Z, the t direction +Y, and their cross product +X.
            var angle = -2f * MathF.PI * s;
            return Vector3.Transform(new Vector3(r * MathF.Cos(angle), q.Y, r * MathF.Sin(angle)), m);
        }
        // The cube root of the determinant is the average scale of the matrix: doubling all axes
        // gives 8, hence 2. It only sets the number of rows.
        var scale = MathF.Cbrt(MathF.Abs(m.GetDeterminant()));
        foreach (var band in bands)
        {
            var length = profile.Length * (band.T1 - band.T0) * scale;
            // The end with the smaller radius is taken as the disc's centre, so a top cap has its
            // pole at T1 and a bottom cap at T0.
            var poleAtEnd = band.Disc && profile.At(band.T1).X < profile.At(band.T0).X;
            b.Add(new GridPatch(part, P)
            {
                WrapS = true,
                SegmentsS = around,
                SegmentsT = Math.Clamp((int)MathF.Ceiling(length / Density), 3, 64),
                T0 = band.T0,
                T1 = band.T1,
                Disc = band.Disc,
                PoleAtEnd = poleAtEnd,
                Exposed = band.Exposed,
            });
        }
    }

    /// <summary>A profile split into bands at the given control points; the first and last bands are discs when they touch the axis.</summary>
    public static void Revolve(ModelBuilder b, string part, Profile profile, Matrix4x4 m, bool bottomExposed, params int[] breaks) =>
        Revolve(b, part, profile, m, null, bottomExposed, breaks);

    public static void Revolve(ModelBuilder b, string part, Profile profile, Matrix4x4 m, Func<float, float>? ripple, bool bottomExposed, params int[] breaks) =>
        Revolve(b, part, profile, m, ripple, DefaultAround, bottomExposed, breaks);

    /// <summary>As above with <paramref name="around"/> segments round the axis.</summary>
    public static void Revolve(ModelBuilder b, string part, Profile profile, Matrix4x4 m, int around, bool bottomExposed, params int[] breaks) =>
        Revolve(b, part, profile, m, null, around, bottomExposed, breaks);

    private static void Revolve(ModelBuilder b, string part, Profile profile, Matrix4x4 m, Func<float, float>? ripple, int around, bool bottomExposed, int[] breaks)
    {
        // Cuts have to ascend and leave out the two ends, which are added here. On a five-point
        // profile, breaks 1 and -2 stand for points 1 and 3 and give three bands.
        var ts = new List<float> { 0f };
        ts.AddRange(breaks.Select(profile.TAt));
        ts.Add(1f);
        var bands = new Band[ts.Count - 1];
        for (var i = 0; i < bands.Length; i++)
        {
            // Only an outer band that reaches the axis can be a disc. A single uncut band stays
            // rectangular even then, since it may touch the axis at both ends and would have no
            // rim.
            var disc = (i == 0 && profile.At(0f).X < 1e-4f) || (i == bands.Length - 1 && profile.At(1f).X < 1e-4f);
            // bottomExposed governs just the first band, which is the whole surface when there are
            // no breaks.
            bands[i] = new Band(ts[i], ts[i + 1], disc && bands.Length > 1, i > 0 || bottomExposed);
        }
        Revolve(b, part, profile, m, ripple, around, bands);
    }

    /// <summary>
    /// Runs from the bottom pole to the top one, as Revolve expects.
    /// </summary>
    public static Profile Semicircle(float radius, int points = 17)
    {
        var p = new Vector2[points];
        for (var i = 0; i < points; i++)
        {
            var a = -MathF.PI / 2f + MathF.PI * i / (points - 1);
            p[i] = new Vector2(radius * MathF.Cos(a), radius * MathF.Sin(a));
        }
        // The cosine of a quarter turn is not exactly zero in floats; setting it puts both poles
        // on the axis.
        p[0].X = 0f;
        p[^1].X = 0f;
        return new Profile(p);
    }

    /// <summary>A sphere (stretched by <paramref name="m"/> into an ellipsoid) in three islands: two caps and a belt.</summary>
    public static void Sphere(ModelBuilder b, string part, Matrix4x4 m, bool bottomExposed = true) =>
        Sphere(b, part, m, DefaultAround, bottomExposed);

    /// <summary>
    /// The profile has radius 1, so the matrix supplies the real size. Arc fractions 0.25 and 0.75
    /// lie at latitudes -45° and 45°, where the caps meet the belt. No exact normal is given, so
    /// normals come from the transformed points and stay right when the matrix stretches the
    /// sphere.
    /// </summary>
    public static void Sphere(ModelBuilder b, string part, Matrix4x4 m, int around, bool bottomExposed = true)
    {
        var profile = Semicircle(1f);
        Revolve(b, part, profile, m, null, around, [new Band(0f, 0.25f, true, bottomExposed), new Band(0.25f, 0.75f), new Band(0.75f, 1f, true)]);
    }

    /// <summary>
    /// The ring lies in the xz plane: major reaches from the Y axis to the middle of the tube, and
    /// minor is the tube's own radius. Both directions wrap, so normals at the seams are taken
    /// across them. The t seam runs along the outermost circle.
    /// </summary>
    public static void Torus(ModelBuilder b, string part, float major, float minor, Matrix4x4 m, bool exposed = true)
    {
        Vector3 P(float s, float t)
        {
            var theta = -2f * MathF.PI * s;
            var phi = 2f * MathF.PI * t;
            var ring = major + minor * MathF.Cos(phi);
            return Vector3.Transform(new Vector3(ring * MathF.Cos(theta), minor * MathF.Sin(phi), ring * MathF.Sin(theta)), m);
        }
        b.Add(new GridPatch(part, P) { WrapS = true, WrapT = true, SegmentsS = 64, SegmentsT = 32, Exposed = exposed });
    }

    /// <summary>A box with rounded edges and corners, six islands; corners get as many rows as the flat parts.</summary>
    public static void RoundedBox(ModelBuilder b, string part, Vector3 size, float radius, Matrix4x4 m, bool bottomExposed = true, bool topExposed = true)
    {
        var h = size * 0.5f;
        // A radius above half the shortest side would turn the inner box inside out. A 2 × 1 × 1
        // box asked for 0.8 gets 0.5, and its inner box shrinks to a line.
        radius = MathF.Min(radius, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        var inner = h - new Vector3(radius);
        (Vector3 N, Vector3 U, Vector3 V)[] faces =
        [
            (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        ];
        // In every row of the table U × V equals N, which keeps each face turned outward; a new or
        // changed row must hold to that.
        foreach (var (n, u, v) in faces)
        {
            float hn = Dot(h, n), hu = Dot(h, u), hv = Dot(h, v);
            // Q is a point on the sharp-edged face and Core the nearest point of the inner box; P
            // then goes one radius from the core towards Q. For a cube of side 2 with radius 0.2,
            // the corner (1, 1, 1) has its core at (0.8, 0.8, 0.8) and ends near 0.915 on each
            // axis, while the middle of a face stays where it was.
            Vector3 Q(float s, float t) => n * hn + u * Warp(s, hu, radius) + v * Warp(t, hv, radius);
            Vector3 Core(Vector3 q) => Vector3.Clamp(q, -inner, inner);
            Vector3 P(float s, float t)
            {
                var q = Q(s, t);
                var c = Core(q);
                var d = q - c;
                return Vector3.Transform(d.LengthSquared() > 0 ? c + Vector3.Normalize(d) * radius : q, m);
            }
            // The direction from core to surface is the normal. Passing it through the matrix like
            // this holds as long as the matrix only rotates, moves and scales evenly.
            Vector3 Nrm(float s, float t)
            {
                var q = Q(s, t);
                var d = q - Core(q);
                return Vector3.TransformNormal(d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : n, m);
            }
            b.Add(new GridPatch(part, P)
            {
                Normal = radius > 0 ? Nrm : (_, _) => Vector3.TransformNormal(n, m),
                SegmentsS = Segments(hu, radius),
                SegmentsT = Segments(hv, radius),
                Exposed = (bottomExposed || n.Y > -0.5f) && (topExposed || n.Y < 0.5f),
            });
        }
    }

    /// <summary>Extrudes a simple outline (either winding) in the xy plane along z (centred on z = 0): two caps and side strips.</summary>
    public static void Extrude(ModelBuilder b, string part, IReadOnlyList<Vector2> outline, float depth, Matrix4x4 m)
    {
        // Sums twice the signed area: the unit square taken counterclockwise gives 2. A negative
        // sum means clockwise, and the outline is reversed because the side normals and the cap
        // winding both count on counterclockwise order.
        var area = 0f;
        for (var i = 0; i < outline.Count; i++)
            area += outline[i].X * outline[(i + 1) % outline.Count].Y - outline[(i + 1) % outline.Count].X * outline[i].Y;
        if (area < 0f)
            outline = outline.Reverse().ToArray();
        var min = new Vector2(outline.Min(p => p.X), outline.Min(p => p.Y));
        var max = new Vector2(outline.Max(p => p.X), outline.Max(p => p.Y));
        // Both extents have to be above zero, as the cap UVs are divided by them.
        var size = max - min;
        var tris = Triangulator.EarClip(outline);
        var z = depth * 0.5f;
        foreach (var front in (ReadOnlySpan<bool>)[true, false])
        {
            var island = new IslandMesh(part, true, size.X, size.Y);
            var normal = Vector3.Normalize(Vector3.TransformNormal(front ? Vector3.UnitZ : -Vector3.UnitZ, m));
            foreach (var p in outline)
            {
                var local = (p - min) / size;
                // The back cap is seen from the other side, so u is flipped to keep its UVs
                // unmirrored, and its triangles are wound the other way below.
                island.AddVertex(Vector3.Transform(new Vector3(p, front ? z : -z), m), normal, front ? local : new Vector2(1f - local.X, local.Y));
            }
            for (var i = 0; i < tris.Count; i += 3)
            {
                if (front)
                    island.AddTriangle(tris[i], tris[i + 1], tris[i + 2]);
                else
                    island.AddTriangle(tris[i], tris[i + 2], tris[i + 1]);
            }
            b.Add(island);
        }
        AddSides(b, part, outline, depth, m);
    }

    /// <summary>
    /// Expects a counterclockwise outline, as Extrude prepares it, with no two neighbouring points
    /// equal, since an edge without length has no normal.
    /// </summary>
    private static void AddSides(ModelBuilder b, string part, IReadOnlyList<Vector2> outline, float depth, Matrix4x4 m)
    {
        var n = outline.Count;
        var edgeNormal = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var d = outline[(i + 1) % n] - outline[i];
            // The right-hand side of the direction of travel is outside: a bottom edge running
            // along +X gets (0, -1).
            edgeNormal[i] = Vector2.Normalize(new Vector2(d.Y, -d.X));
        }
        // Gentle bends share a normal so curves look round; sharp corners stay crisp.
        Vector2 EndNormal(int edge, int vertex)
        {
            // Picks the edge that shares this vertex. The limit of 0.82 is a bend of about 35°: a
            // 16-sided ring turns 22.5° per corner and is smoothed, a square's right angles are
            // not. Both edges work out the same average, so the shading meets.
            var other = vertex == edge ? (edge - 1 + n) % n : (edge + 1) % n;
            return Vector2.Dot(edgeNormal[edge], edgeNormal[other]) > 0.82f
                ? Vector2.Normalize(edgeNormal[edge] + edgeNormal[other])
                : edgeNormal[edge];
        }
        var z = depth * 0.5f;
        var start = 0;
        while (start < n)
        {
            var length = 0f;
            var end = start;
            // Edges join a strip until it is at least 2.5 times as long as it is deep. With depth
            // 1 and edges of length 1, a strip takes three. The first edge is accepted regardless,
            // so the outer loop moves on each time.
            while (end < n && (end == start || length < depth * 2.5f))
            {
                length += Vector2.Distance(outline[end], outline[(end + 1) % n]);
                end++;
            }
            var island = new IslandMesh(part, true, length, depth);
            var u = 0f;
            for (var e = start; e < end; e++)
            {
                var a = outline[e];
                var c = outline[(e + 1) % n];
                var du = Vector2.Distance(a, c) / length;
                var na = Vector3.TransformNormal(new Vector3(EndNormal(e, e), 0f), m);
                var nc = Vector3.TransformNormal(new Vector3(EndNormal(e, (e + 1) % n), 0f), m);
                // Each edge gets four vertices of its own, because at a sharp corner the two edges
                // need different normals at the same place.
                var v0 = island.AddVertex(Vector3.Transform(new Vector3(a, -z), m), Vector3.Normalize(na), new Vector2(u, 0f));
                var v1 = island.AddVertex(Vector3.Transform(new Vector3(c, -z), m), Vector3.Normalize(nc), new Vector2(u + du, 0f));
                var v2 = island.AddVertex(Vector3.Transform(new Vector3(c, z), m), Vector3.Normalize(nc), new Vector2(u + du, 1f));
                var v3 = island.AddVertex(Vector3.Transform(new Vector3(a, z), m), Vector3.Normalize(na), new Vector2(u, 1f));
                island.AddTriangle(v0, v1, v2);
                island.AddTriangle(v0, v2, v3);
                u += du;
            }
            b.Add(island);
            start = end;
        }
    }

    /// <summary>
    /// A tube of the given radius along a planar centre curve (plane normal <paramref name="planeNormal"/>),
    /// with rounded closed ends: handles, spouts, stems.
    /// </summary>
    public static void Tube(ModelBuilder b, string part, Func<float, Vector3> centre, Vector3 planeNormal, float radius, Matrix4x4 m, bool exposed = true,
        int around = 24)
    {
        // Adds up 32 chords of the centre curve, before the matrix is applied. The curve needs
        // some length, because radius is divided by it next.
        var length = 0f;
        for (var i = 0; i < 32; i++)
            length += Vector3.Distance(centre(i / 32f), centre((i + 1) / 32f));
        // Share of t used to round each end: radius 0.1 on length 1 gives 0.1. The limit of 0.45
        // keeps the two ends from meeting on short, thick tubes.
        var capFraction = MathF.Min(0.45f, radius / length);
        var bn = Vector3.Normalize(planeNormal);
        Vector3 P(float s, float t)
        {
            var tangent = centre(MathF.Min(1f, t + 1e-3f)) - centre(MathF.Max(0f, t - 1e-3f));
            // nn lies in the curve's plane, square to the tangent. The tangent must not run along
            // planeNormal, or the cross product is zero.
            var nn = Vector3.Normalize(Vector3.Cross(bn, Vector3.Normalize(tangent)));
            var edge = MathF.Min(t, 1f - t) / capFraction;
            // Follows a quarter circle from the tip: edge 0 gives radius 0, edge 0.5 about 0.87 of
            // the radius, and edge 1 the full radius. The tube thus closes at both ends without
            // separate caps.
            var rho = edge >= 1f ? radius : radius * MathF.Sqrt(MathF.Max(0f, 1f - (1f - edge) * (1f - edge)));
            // The angle is positive here, unlike in Revolve: at s = 0 the s direction is bn, and
            // bn × tangent gives nn, which points outward.
            var a = 2f * MathF.PI * s;
            return Vector3.Transform(centre(t) + rho * (MathF.Cos(a) * nn + MathF.Sin(a) * bn), m);
        }
        var scale = MathF.Cbrt(MathF.Abs(m.GetDeterminant()));
        b.Add(new GridPatch(part, P)
        {
            WrapS = true,
            SegmentsS = around,
            SegmentsT = Math.Clamp((int)MathF.Ceiling(length * scale / Density), 8, 64),
            Exposed = exposed,
        });
    }

    /// <summary>
    /// Returns the absolute value, so half extents come out positive for faces whose axes are
    /// negative.
    /// </summary>
    private static float Dot(Vector3 a, Vector3 b) => MathF.Abs(Vector3.Dot(a, b));

    private static int Segments(float half, float radius)
    {
        // Flat stretch plus two quarter circles: half 0.5 and radius 0.1 give about 1.114, hence
        // 32 segments.
        var length = 2f * (half - radius) + MathF.PI * radius;
        return Math.Clamp((int)MathF.Ceiling(length / 0.035f), 6, 40);
    }

    /// <summary>Spreads s over a box side by arc length: the rounded ends get their share of rows.</summary>
    private static float Warp(float s, float half, float radius)
    {
        var arc = MathF.PI * radius / 2f;
        var flat = 2f * (half - radius);
        // Distance travelled from one edge to the other along rounding, flat and rounding. With
        // half 1 and radius 0.2, s = 0 gives -1, s = 0.5 gives 0 and s = 1 gives 1; the three
        // branches meet at -0.8 and 0.8.
        var d = s * (flat + 2f * arc);
        if (d < arc)
            return -half + d / arc * radius;
        if (d < arc + flat)
            return -(half - radius) + (d - arc);
        return half - radius + (d - arc - flat) / arc * radius;
    }
}
