using System.Numerics;
using BenchmarkDotNet.Attributes;
using PaintKit;

namespace Tintwork.Benchmarks.PaintKit;

/// <summary>
/// A sphere stamp through the texel table's grid against the same stamp checking every texel of the
/// table, which is what painting without the spatial index would cost.
/// </summary>
public sealed class SphereStampComparison : IComparison, IBandwidthBound
{
    // Every entry's point (three floats) and texel index.
    public long AnchorBytes => _scene!.Texture.Map!.EntryCount * 16L;

    private SphereScene? _scene;
    private int _step;

    public string Name => "sphere3d";
    public void Setup() => _scene = new SphereScene();

    public void RunOurs() => _scene!.Brush.PaintAt(Next());

    public void RunAnchor()
    {
        var map = _scene!.Texture.Map!;
        var centre = Next();
        var r2 = _scene.Brush.Radius * _scene.Brush.Radius;
        var px = _scene.Texture.Texture!.Pixels;
        for (var e = 0; e < map.EntryCount; e++)
        {
            if (Vector3.DistanceSquared(new Vector3(map.X[e], map.Y[e], map.Z[e]), centre) < r2)
                px[(map.Texels[e] & ~SurfaceTexelMap.GutterBit) * 4] ^= 1;
        }
    }

    private Vector3 Next()
    {
        _step = (_step + 1) % _scene!.Points.Length;
        return _scene.Points[_step];
    }
}

[MemoryDiagnoser]
public class SphereBenchmarks
{
    private SphereScene _scene = null!;
    private int _step;

    [GlobalSetup]
    public void Setup() => _scene = new SphereScene();

    [Benchmark]
    public int SphereStamp()
    {
        _step = (_step + 1) % _scene.Points.Length;
        return _scene.Brush.PaintAt(_scene.Points[_step]);
    }

    [Benchmark]
    public float CoverageRatio() => _scene.Counter.Ratio;

    [Benchmark]
    public SurfaceTexelMap BuildTexelTable() =>
        SurfaceTexelMap.For(PaintFixtures.UvSphere(64, 64, 0.5f), SphereScene.TextureSize, SphereScene.TextureSize, 0);
}
