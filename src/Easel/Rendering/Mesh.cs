using System.Numerics;

namespace Easel;

/// <summary>
/// Triangle mesh with editable vertices. Sub-meshes index into the same vertex arrays, one per
/// material slot. Bump <see cref="Version"/> (through <see cref="MarkChanged"/>) after editing arrays.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name = "") => Name = name;

    public string Name { get; set; }
    public Vector3[] Vertices { get; set; } = [];
    public Vector3[] Normals { get; set; } = [];
    public Vector4[] Tangents { get; set; } = [];
    public Vector2[] Uv { get; set; } = [];
    public Color[] Colors { get; set; } = [];

    /// <summary>Triangles per sub-mesh; index 0 is the whole mesh for single-material meshes.</summary>
    public List<int[]> SubMeshes { get; } = [];

    public Bounds Bounds { get; set; }
    public int Version { get; private set; }

    public int[] Triangles
    {
        get => SubMeshes.Count == 0 ? [] : SubMeshes.Count == 1 ? SubMeshes[0] : SubMeshes.SelectMany(s => s).ToArray();
        set
        {
            SubMeshes.Clear();
            SubMeshes.Add(value);
            MarkChanged();
        }
    }

    public int SubMeshCount => SubMeshes.Count;
    public int VertexCount => Vertices.Length;

    public void MarkChanged() => Version++;

    public void RecalculateBounds()
    {
        if (Vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = Vertices[0];
        var max = Vertices[0];
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
        MarkChanged();
    }

    /// <summary>Smooth normals from the triangles (shared vertices average their faces).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        foreach (var tris in SubMeshes)
        {
            for (var i = 0; i + 2 < tris.Length; i += 3)
            {
                var a = tris[i];
                var b = tris[i + 1];
                var c = tris[i + 2];
                var face = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
                n[a] += face;
                n[b] += face;
                n[c] += face;
            }
        }
        for (var i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
        MarkChanged();
    }
}
