using System.Numerics;
using Easel;

namespace Tintwork.Content.Characters;

/// <summary>
/// The round parts of a character (head, eyes, shoes, hands, hats): spheres stretched into ellipsoids whose
/// rows follow the same angular step as their segments round, so a small part gets few rows as well as few
/// segments. Each one is also a solid: a facet lying wholly inside one (the back of an eye in the head, the
/// crown under a cap) can never be seen, so <see cref="Trim"/> leaves it out.
/// </summary>
internal sealed class CharacterSpheres
{
    /// <summary>The surface makers' row length (model units); a part never gets more rows than they would give it.</summary>
    private const float Density = 0.025f;

    private const int MinRows = 3;

    private readonly List<Solid> _solids = [];

    /// <summary>A closed ellipsoid of one group (the still body, or the arm that turns); <see cref="Inverse"/> maps it to the unit sphere.</summary>
    private readonly record struct Solid(bool Arm, Matrix4x4 Inverse, float InnerRadius)
    {
        public bool Holds(Vector3 p) => Vector3.Transform(p, Inverse).LengthSquared() < InnerRadius * InnerRadius;
    }

    /// <summary>A unit sphere carried by <paramref name="m"/>, in three islands (two caps and a belt) like the shared sphere.</summary>
    public void Add(ModelBuilder b, string part, Matrix4x4 m, int around, bool arm)
    {
        var profile = Shapes.Semicircle(1f);
        var scale = MathF.Cbrt(MathF.Abs(m.GetDeterminant()));
        var step = MathF.Tau / around;
        var largest = step;
        foreach (var (t0, t1) in (ReadOnlySpan<(float, float)>)[(0f, 0.25f), (0.25f, 0.75f), (0.75f, 1f)])
        {
            var byLength = Math.Clamp((int)MathF.Ceiling(profile.Length * (t1 - t0) * scale / Density), MinRows, 64);
            var byAngle = (int)MathF.Ceiling(MathF.PI * (t1 - t0) / step - 1e-3f);
            var rows = Math.Max(1, Math.Min(byLength, byAngle));
            largest = MathF.Max(largest, MathF.PI * (t1 - t0) / rows);
            var disc = t0 == 0f || t1 == 1f;
            b.Add(new GridPatch(part, (s, t) => Point(profile, m, s, t))
            {
                WrapS = true,
                SegmentsS = around,
                SegmentsT = rows,
                T0 = t0,
                T1 = t1,
                Disc = disc,
                PoleAtEnd = t1 == 1f,
            });
        }
        // The facets' corners lie on the surface; their middles fall inside it by at most this much.
        var half = MathF.Cos(largest * 0.5f);
        if (Matrix4x4.Invert(m, out var inverse))
            _solids.Add(new Solid(arm, inverse, half * half * 0.99f));
    }

    /// <summary>
    /// <paramref name="mesh"/> without the facets hidden inside a solid of the same group (the arm turns, so it
    /// hides nothing of the body, nor the body of it) and, given <paramref name="floorFacing"/> (a cosine), without
    /// the facets facing the floor at least that squarely; <paramref name="toBuild"/> takes a finished model's point
    /// back to where the surfaces were made.
    /// </summary>
    public Mesh Trim(Mesh mesh, bool arm, Func<Vector3, Vector3> toBuild, float? floorFacing = null)
    {
        var solids = _solids.Where(s => s.Arm == arm).ToList();
        var inside = mesh.Vertices.Select(v =>
        {
            var p = toBuild(v);
            var mask = 0UL;
            for (var k = 0; k < solids.Count && k < 64; k++)
                mask |= solids[k].Holds(p) ? 1UL << k : 0UL;
            return mask;
        }).ToArray();
        var triangles = mesh.Triangles;
        var kept = new List<int>(triangles.Length);
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            // A solid is convex: holding a facet's corners, it holds the whole facet.
            if ((inside[triangles[i]] & inside[triangles[i + 1]] & inside[triangles[i + 2]]) != 0)
                continue;
            if (floorFacing is { } cosine && FacesFloor(mesh, triangles[i], triangles[i + 1], triangles[i + 2], cosine))
                continue;
            kept.AddRange([triangles[i], triangles[i + 1], triangles[i + 2]]);
        }
        return kept.Count == triangles.Length ? mesh : Compact(mesh, kept);
    }

    // By the vertex normals, which point outward: a facet's own winding is mirrored in the game's left-handed world.
    private static bool FacesFloor(Mesh mesh, int a, int b, int c, float cosine) =>
        -Vector3.Normalize(mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c]).Y >= cosine;

    /// <summary>A copy of <paramref name="mesh"/> holding only <paramref name="triangles"/> and the vertices they use.</summary>
    private static Mesh Compact(Mesh mesh, List<int> triangles)
    {
        var map = new int[mesh.Vertices.Length];
        Array.Fill(map, -1);
        var order = new List<int>();
        var indices = new int[triangles.Count];
        for (var i = 0; i < triangles.Count; i++)
        {
            var v = triangles[i];
            if (map[v] < 0)
            {
                map[v] = order.Count;
                order.Add(v);
            }
            indices[i] = map[v];
        }
        static T[] Pick<T>(T[] all, List<int> order) => all.Length == 0 ? [] : [.. order.Select(v => all[v])];
        var result = new Mesh(mesh.Name)
        {
            Vertices = Pick(mesh.Vertices, order),
            Normals = Pick(mesh.Normals, order),
            Uv = Pick(mesh.Uv, order),
            Tangents = Pick(mesh.Tangents, order),
            Colors = Pick(mesh.Colors, order),
        };
        result.Triangles = indices;
        result.RecalculateBounds();
        return result;
    }

    private static Vector3 Point(Profile profile, Matrix4x4 m, float s, float t)
    {
        var q = profile.At(t);
        var angle = -2f * MathF.PI * s;
        return Vector3.Transform(new Vector3(q.X * MathF.Cos(angle), q.Y, q.X * MathF.Sin(angle)), m);
    }
}
