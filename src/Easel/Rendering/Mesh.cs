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

    /// <summary>What the vertex and index arrays take in memory, for caches that keep meshes by size.</summary>
    public long ArrayBytes
    {
        get
        {
            long bytes = Vertices.Length * 12L + Normals.Length * 12L + Tangents.Length * 16L + Uv.Length * 8L + Colors.Length * 16L;
            foreach (var triangles in SubMeshes)
                bytes += triangles.Length * 4L;
            foreach (var shape in _blendShapes)
                bytes += (shape.DeltaVertices.Length + (shape.DeltaNormals?.Length ?? 0)) * 12L;
            return bytes;
        }
    }
    public int VertexCount => Vertices.Length;

    /// <summary>Named vertex offsets that renderers mix in by weight (0..100 each).</summary>
    public IReadOnlyList<BlendShape> BlendShapes => _blendShapes;
    public int BlendShapeCount => _blendShapes.Count;

    private readonly List<BlendShape> _blendShapes = [];

    /// <summary>Adds a shape whose full weight moves each vertex by its delta; returns its index.</summary>
    public int AddBlendShape(string name, Vector3[] deltaVertices, Vector3[]? deltaNormals = null)
    {
        if (GetBlendShapeIndex(name) >= 0)
            throw new ArgumentException($"Mesh '{Name}' already has a blend shape named '{name}'.", nameof(name));
        if (deltaVertices.Length != Vertices.Length || (deltaNormals is not null && deltaNormals.Length != Vertices.Length))
            throw new ArgumentException($"Blend shape '{name}' has {deltaVertices.Length} deltas for {Vertices.Length} vertices of mesh '{Name}'.");
        _blendShapes.Add(new BlendShape(name, deltaVertices, deltaNormals));
        MarkChanged();
        return _blendShapes.Count - 1;
    }

    /// <summary>-1 when there is no shape of that name.</summary>
    public int GetBlendShapeIndex(string name) => _blendShapes.FindIndex(b => b.Name == name);

    public string GetBlendShapeName(int index) => _blendShapes[index].Name;

    public void ClearBlendShapes()
    {
        _blendShapes.Clear();
        MarkChanged();
    }

    /// <summary>A deep copy: editing the copy's arrays leaves this mesh alone.</summary>
    public Mesh Clone(string? name = null)
    {
        var m = new Mesh(name ?? Name)
        {
            Vertices = (Vector3[])Vertices.Clone(),
            Normals = (Vector3[])Normals.Clone(),
            Tangents = (Vector4[])Tangents.Clone(),
            Uv = (Vector2[])Uv.Clone(),
            Colors = (Color[])Colors.Clone(),
            Bounds = Bounds,
        };
        foreach (var sub in SubMeshes)
            m.SubMeshes.Add((int[])sub.Clone());
        foreach (var b in _blendShapes)
            m._blendShapes.Add(new BlendShape(b.Name, (Vector3[])b.DeltaVertices.Clone(), (Vector3[]?)b.DeltaNormals?.Clone()));
        return m;
    }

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

/// <summary>One target of a mesh's blend: per-vertex position (and optionally normal) offsets at weight 100.</summary>
public sealed record BlendShape(string Name, Vector3[] DeltaVertices, Vector3[]? DeltaNormals);
