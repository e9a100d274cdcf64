using System.Numerics;
using Easel;
using Tintwork.Painting.Art;

namespace Tintwork.Scenes.Painting;

/// <summary>The painting table's meshes, made in code.</summary>
public static class PaintingArt
{
    /// <summary>A flat rectangle in the xz plane facing up, UVs over the whole of it.</summary>
    public static Mesh Quad(string name, float width, float depth)
    {
        float w = width / 2f, d = depth / 2f;
        var mesh = new Mesh(name)
        {
            Vertices = [new(-w, 0f, -d), new(w, 0f, -d), new(-w, 0f, d), new(w, 0f, d)],
            Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            Uv = [new(0f, 0f), new(1f, 0f), new(0f, 1f), new(1f, 1f)],
        };
        mesh.Triangles = [0, 2, 1, 1, 2, 3];
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A flat disc facing up whose UVs map its bounding square, so stamps land where they are aimed.</summary>
    public static Mesh Disc(string name, float radius, int segments = 48)
    {
        var vertices = new List<Vector3> { Vector3.Zero };
        var uv = new List<Vector2> { new(0.5f, 0.5f) };
        for (var i = 0; i <= segments; i++)
        {
            var (sin, cos) = MathF.SinCos(i / (float)segments * MathF.Tau);
            vertices.Add(new Vector3(cos * radius, 0f, sin * radius));
            uv.Add(new Vector2(0.5f + cos * 0.5f, 0.5f + sin * 0.5f));
        }
        var triangles = new List<int>();
        for (var i = 1; i <= segments; i++)
            triangles.AddRange([0, i + 1, i]);
        var mesh = new Mesh(name) { Vertices = [.. vertices], Uv = [.. uv], Normals = [.. vertices.Select(_ => Vector3.UnitY)] };
        mesh.Triangles = [.. triangles];
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A box with soft-looking faces (separate normals per face).</summary>
    public static Mesh Box(string name, Vector3 size)
    {
        var h = size / 2f;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            var start = vertices.Count;
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            vertices.AddRange([c - du - dv, c + du - dv, c - du + dv, c + du + dv]);
            normals.AddRange([n, n, n, n]);
            uv.AddRange([new(0f, 0f), new(1f, 0f), new(0f, 1f), new(1f, 1f)]);
            triangles.AddRange([start, start + 2, start + 1, start + 1, start + 2, start + 3]);
        }
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        var mesh = new Mesh(name) { Vertices = [.. vertices], Normals = [.. normals], Uv = [.. uv] };
        mesh.Triangles = [.. triangles];
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A pail of unit height and radius 0.7 with a rolled rim.</summary>
    public static Mesh Bucket() => new LatheMesh { Segments = 32 }
        .Add([new(0f, 0.02f), new(0.55f, 0f), new(0.6f, 0.05f), new(0.7f, 0.85f), new(0.76f, 0.9f), new(0.74f, 0.97f), new(0.66f, 0.95f), new(0.62f, 0.8f)])
        .Build("Bucket");

    /// <summary>The paint inside a bucket: a soft bulge just under the rim.</summary>
    public static Mesh BucketPaint() => new LatheMesh { Segments = 32 }
        .Add(LatheMesh.Dome(0.64f, 0.12f, 10, 0.8f))
        .Build("Bucket Paint");

    /// <summary>A soft blob of paint: a squashed dome of radius 1 sitting on the table.</summary>
    public static Mesh Blob() => new LatheMesh { Segments = 32 }
        .Add(LatheMesh.Dome(0.9f, 0.85f, 14))
        .Build("Paint Blob");

    /// <summary>A round stand for the reference object.</summary>
    public static Mesh Pedestal(float radius, float height) => new LatheMesh { Segments = 48 }
        .Add(LatheMesh.Rounded(radius, height, height * 0.5f))
        .Build("Pedestal");
}
