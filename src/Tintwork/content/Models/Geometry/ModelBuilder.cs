/*
 * Gathers UV islands and turns them into one whole mesh plus one mesh per part. Callers declare
 * parts with Part, then add surfaces, then call Build, since Add rejects an island whose part is
 * not yet declared. Build packs the islands, joins them into shared arrays, scales the result to a
 * common size and only then makes the meshes. The position of an island in _islands and of a part
 * in _parts serves as its index throughout, so neither order may change during a build.
 */
using System.Numerics;
using Easel;

namespace Tintwork.Content;

/// <summary>Collects the surfaces of one object, packs their islands into one atlas and makes the meshes.</summary>
internal sealed class ModelBuilder(string name)
{
    private readonly List<IslandMesh> _islands = [];
    private readonly List<(string Name, Color Tint)> _parts = [];

    public string Name { get; } = name;

    /// <summary>Declares a part; surfaces added under an undeclared part name are an error.</summary>
    public ModelBuilder Part(string part, Color tint)
    {
        _parts.Add((part, tint));
        return this;
    }

    public void Add(GridPatch patch)
    {
        foreach (var island in patch.ToIslands())
            Add(island);
    }

    public void Add(IslandMesh island)
    {
        if (!_parts.Exists(p => p.Name == island.Part))
            throw new InvalidOperationException($"Model '{Name}' has no part '{island.Part}'.");
        // An island whose triangles were all dropped as having no area would only waste atlas
        // room.
        if (island.Triangles.Count > 0)
            _islands.Add(island);
    }

    public Model Build()
    {
        // Placements are read back by the same index k as _islands, so the sizes must go in
        // unsorted and unfiltered.
        var placements = UvPacker.Pack(_islands.Select(i => (i.Width, i.Height)).ToArray());
        // Sized up front: a model's arrays run to hundreds of kilobytes, and regrowing them was most of a build.
        var vertexCount = _islands.Sum(i => i.Positions.Count);
        var indexCount = _islands.Sum(i => i.Triangles.Count);
        var positions = new List<Vector3>(vertexCount);
        var normals = new List<Vector3>(vertexCount);
        var uvs = new List<Vector2>(vertexCount);
        var triangles = new List<int>(indexCount);
        var triangleIslands = new List<int>(indexCount / 3);
        var vertexPart = new List<int>(vertexCount);
        var islands = new List<ModelIsland>();
        for (var k = 0; k < _islands.Count; k++)
        {
            var island = _islands[k];
            var place = placements[k];
            // Add has already checked the name, so this finds a part; with a name declared twice,
            // the first one wins.
            var partIndex = _parts.FindIndex(p => p.Name == island.Part);
            // Island triangles count from their own first vertex. If 1225 vertices came before,
            // local index 3 becomes 1228.
            var baseIndex = positions.Count;
            for (var v = 0; v < island.Positions.Count; v++)
            {
                var local = island.LocalUv[v];
                // A quarter turn, not a mirror: (0, 0) goes to (1, 0) and (1, 0) to (1, 1). The UV
                // winding therefore survives, and with it the tangent sign. The turn comes before
                // scaling, so the placement's width and height apply to the turned island.
                if (place.Rotated)
                    local = new Vector2(1f - local.Y, local.X);
                positions.Add(island.Positions[v]);
                normals.Add(island.Normals[v]);
                uvs.Add(new Vector2(place.X + local.X * place.Width, place.Y + local.Y * place.Height));
                vertexPart.Add(partIndex);
            }
            foreach (var t in island.Triangles)
                triangles.Add(baseIndex + t);
            // One entry per triangle, in the order the triangles were appended, giving the index
            // of its island in the islands list.
            for (var t = 0; t < island.Triangles.Count / 3; t++)
                triangleIslands.Add(k);
            islands.Add(new ModelIsland(island.Part, island.Exposed, place.X, place.Y, place.Width, place.Height));
        }

        // Has to wait until all islands are joined, because the bounds are those of the whole
        // object. Moving and scaling evenly leaves the normals valid.
        Normalise(positions);
        var mesh = MakeMesh(Name, positions, normals, uvs, triangles);
        var parts = new List<ModelPart>();
        for (var p = 0; p < _parts.Count; p++)
            parts.Add(new ModelPart(_parts[p].Name, _parts[p].Tint, SubsetMesh($"{Name}/{_parts[p].Name}", mesh, vertexPart, p)));
        return new Model(Name, mesh, parts, islands, triangleIslands.ToArray());
    }

    /// <summary>Base on y = 0, centred on x and z, largest extent 1: every object fits the same stage.</summary>
    private static void Normalise(List<Vector3> positions)
    {
        // Bounds start inverted so that the first point replaces both. For x and z in -1..1 and y
        // in 2..6 the scale is 0.25 and the offset (0, 2, 0), so (1, 6, -1) lands on (0.25, 1,
        // -0.25).
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var size = max - min;
        var scale = 1f / MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        var offset = new Vector3((min.X + max.X) * 0.5f, min.Y, (min.Z + max.Z) * 0.5f);
        for (var i = 0; i < positions.Count; i++)
            positions[i] = (positions[i] - offset) * scale;
    }

    private static Mesh SubsetMesh(string name, Mesh whole, List<int> vertexPart, int part)
    {
        // Vertices are renumbered in order of first use: whole-mesh indices 7, 9, 8 become 0, 1,
        // 2. A triangle's corners come from one island and so from one part, which means they pass
        // or fail the part test together.
        var remap = new Dictionary<int, int>();
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        foreach (var v in whole.Triangles)
        {
            if (vertexPart[v] != part)
                continue;
            if (!remap.TryGetValue(v, out var nv))
            {
                nv = positions.Count;
                remap[v] = nv;
                positions.Add(whole.Vertices[v]);
                normals.Add(whole.Normals[v]);
                uvs.Add(whole.Uv[v]);
            }
            triangles.Add(nv);
        }
        return MakeMesh(name, positions, normals, uvs, triangles);
    }

    private static Mesh MakeMesh(string name, List<Vector3> positions, List<Vector3> normals, List<Vector2> uvs, List<int> triangles)
    {
        var mesh = new Mesh(name)
        {
            Vertices = positions.ToArray(),
            Normals = normals.ToArray(),
            Uv = uvs.ToArray(),
        };
        mesh.Triangles = triangles.ToArray();
        // Reads the four arrays set above, so it has to follow them.
        mesh.Tangents = Tangents(mesh.Vertices, mesh.Normals, mesh.Uv, mesh.Triangles);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Tangents along +U with the bitangent sign in w, from the triangles' UV gradients.</summary>
    private static Vector4[] Tangents(Vector3[] p, Vector3[] n, Vector2[] uv, int[] tris)
    {
        var tan = new Vector3[p.Length];
        var bit = new Vector3[p.Length];
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            var e1 = p[b] - p[a];
            var e2 = p[c] - p[a];
            var d1 = uv[b] - uv[a];
            var d2 = uv[c] - uv[a];
            // Twice the signed UV area of the triangle. Near zero there is no usable gradient, and
            // the division below would blow up.
            var det = d1.X * d2.Y - d2.X * d1.Y;
            if (MathF.Abs(det) < 1e-12f)
                continue;
            var r = 1f / det;
            // Solves e1 = d1.X·t + d1.Y·bt and the same for e2. With e1 = (1, 0, 0), e2 = (0, 1,
            // 0), d1 = (0.5, 0) and d2 = (0, 0.5), t is (2, 0, 0).
            var t = (e1 * d2.Y - e2 * d1.Y) * r;
            var bt = (e2 * d1.X - e1 * d2.X) * r;
            foreach (var v in (ReadOnlySpan<int>)[a, b, c])
            {
                tan[v] += t;
                bit[v] += bt;
            }
        }
        var result = new Vector4[p.Length];
        for (var i = 0; i < p.Length; i++)
        {
            // Removes the part along the normal, so the tangent lies in the surface. If nothing is
            // left, as at a vertex no usable triangle touches, any perpendicular will do; X
            // replaces Y when the normal is close to Y, or the cross product would vanish.
            var t = tan[i] - n[i] * Vector3.Dot(n[i], tan[i]);
            if (t.LengthSquared() < 1e-20f)
                t = Vector3.Cross(n[i], MathF.Abs(n[i].Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
            t = Vector3.Normalize(t);
            var w = Vector3.Dot(Vector3.Cross(n[i], t), bit[i]) < 0f ? -1f : 1f;
            result[i] = new Vector4(t, w);
        }
        return result;
    }
}
