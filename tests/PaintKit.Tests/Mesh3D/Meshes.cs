using System.Numerics;
using Easel;

namespace PaintKit.Tests.Mesh3D;

/// <summary>Flat meshes whose texels are easy to place by hand.</summary>
internal static class Meshes
{
    /// <summary>Unit quad in the XY plane about the origin, UV 0..1 over it.</summary>
    public static Mesh Quad() => Strip((new Vector2(-0.5f, -0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(1f, 1f)));

    /// <summary>
    /// Quads side by side in 3D (each a position box and a UV box): neighbours in space, apart in UV, so
    /// the shared edge is a seam.
    /// </summary>
    public static Mesh Strip(params (Vector2 Min, Vector2 Max, Vector2 UvMin, Vector2 UvMax)[] quads)
    {
        var vertices = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        foreach (var (min, max, uvMin, uvMax) in quads)
        {
            var b = vertices.Count;
            vertices.AddRange([new(min.X, min.Y, 0), new(max.X, min.Y, 0), new(max.X, max.Y, 0), new(min.X, max.Y, 0)]);
            uvs.AddRange([uvMin, new(uvMax.X, uvMin.Y), uvMax, new(uvMin.X, uvMax.Y)]);
            triangles.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
        var mesh = new Mesh("strip") { Vertices = [.. vertices], Uv = [.. uvs], Triangles = [.. triangles] };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>An entity drawing <paramref name="mesh"/> with a paintable texture of the given size, enabled.</summary>
    public static (World World, Entity Entity, PaintableTexture Texture) Paintable(Mesh mesh, int width, int height,
        Action<Transform>? place = null, Material? material = null)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var entity = world.Build(() =>
        {
            var e = world.CreateEntity("object");
            place?.Invoke(e.Transform);
            e.AddComponent<MeshFilter>().SharedMesh = mesh;
            e.AddComponent<MeshRenderer>().SharedMaterials = [material ?? new Material("Body")];
            e.AddComponent<PaintableMesh>();
            e.AddComponent(new PaintableTexture { Width = width, Height = height });
            e.AddComponent<CoverageCounter>();
            return e;
        });
        return (world, entity, entity.GetComponent<PaintableTexture>()!);
    }

    public static HashSet<(int X, int Y)> Painted(Texture2D t, Color blank)
    {
        var set = new HashSet<(int, int)>();
        for (var y = 0; y < t.Height; y++)
        {
            for (var x = 0; x < t.Width; x++)
            {
                if (t.GetPixel(x, y) != blank)
                    set.Add((x, y));
            }
        }
        return set;
    }
}
