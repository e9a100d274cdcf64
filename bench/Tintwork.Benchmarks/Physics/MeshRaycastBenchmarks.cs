using System.Numerics;
using BenchmarkDotNet.Attributes;
using Easel;
using Tintwork.Benchmarks.PaintKit;

namespace Tintwork.Benchmarks.Physics;

/// <summary>A 64 × 64-segment sphere (8 192 triangles) behind a mesh collider, and rays aimed at it from all around.</summary>
internal sealed class MeshRayScene
{
    public MeshRayScene()
    {
        World = new World(new WorldOptions { Seed = 1 });
        Mesh = PaintFixtures.UvSphere(64, 64, 0.5f);
        var e = World.CreateEntity("sphere");
        e.Transform.LocalScale = new Vector3(1f, 1.2f, 0.9f);
        Collider = e.AddComponent<MeshCollider>();
        Collider.SharedMesh = Mesh;
        var random = new Random(3);
        Rays = Enumerable.Range(0, 256).Select(_ =>
        {
            var from = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f)) * 3f;
            var at = new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 0.6f;
            return new Ray(from, at - from);
        }).ToArray();
        World.Physics.Raycast(Rays[0], out _); // build the tree up front, as the first ray of a level would
    }

    public World World { get; }
    public Mesh Mesh { get; }
    public MeshCollider Collider { get; }
    public Ray[] Rays { get; }
}

/// <summary>The world's nearest-hit ray through the mesh's tree against testing every triangle of the mesh.</summary>
public sealed class MeshRaycastComparison : IComparison, IBandwidthBound
{
    // Every triangle's three indices and every vertex position, each read once.
    public long AnchorBytes => _scene!.Mesh.SubMeshes[0].Length * 4L + _scene.Mesh.Vertices.Length * 12L;

    private MeshRayScene? _scene;
    private int _step;

    public string Name => "raycast-mesh";
    public void Setup() => _scene = new MeshRayScene();

    public void RunOurs() => _scene!.World.Physics.Raycast(Next(), out _);

    public void RunAnchor()
    {
        var ray = Next();
        var m = _scene!.Collider.Transform.LocalToWorld;
        var v = _scene.Mesh.Vertices;
        var tris = _scene.Mesh.SubMeshes[0];
        var best = float.PositiveInfinity;
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            var a = Vector3.Transform(v[tris[i]], m);
            var e1 = Vector3.Transform(v[tris[i + 1]], m) - a;
            var e2 = Vector3.Transform(v[tris[i + 2]], m) - a;
            var p = Vector3.Cross(ray.Direction, e2);
            var det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-12f)
                continue;
            var s = ray.Origin - a;
            var u = Vector3.Dot(s, p) / det;
            var q = Vector3.Cross(s, e1);
            var w = Vector3.Dot(ray.Direction, q) / det;
            var t = Vector3.Dot(e2, q) / det;
            if (u >= 0 && w >= 0 && u + w <= 1 && t >= 0 && t < best)
                best = t;
        }
    }

    private Ray Next()
    {
        _step = (_step + 1) % _scene!.Rays.Length;
        return _scene.Rays[_step];
    }
}

/// <summary>What the game's painters pay per frame: a ray and a small box sweep against the sphere, and a tree rebuild after an edit.</summary>
[MemoryDiagnoser]
public class MeshRaycastBenchmarks
{
    private MeshRayScene _scene = null!;
    private int _step;

    [GlobalSetup]
    public void Setup() => _scene = new MeshRayScene();

    [Benchmark]
    public bool Raycast() => _scene.World.Physics.Raycast(Next(), out _, 10f);

    [Benchmark]
    public bool BoxCast()
    {
        var ray = Next();
        return _scene.World.Physics.BoxCast(ray.Origin, new Vector3(0.0375f, 0.01f, 0.0375f), ray.Direction, out _,
            MathX.LookRotation(ray.Direction), 10f);
    }

    [Benchmark]
    public bool RaycastAfterMeshEdit()
    {
        _scene.Mesh.MarkChanged();
        return _scene.World.Physics.Raycast(Next(), out _, 10f);
    }

    private Ray Next()
    {
        _step = (_step + 1) % _scene.Rays.Length;
        return _scene.Rays[_step];
    }
}
