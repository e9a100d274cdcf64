using System.Numerics;
using BenchmarkDotNet.Attributes;
using Easel;
using PaintKit;
using SkiaSharp;

namespace Tintwork.Benchmarks.PaintKit;

/// <summary>One stamp of a rotated, tinted 102 × 102 tip into a 512 × 512 RGBA surface, ours and SkiaSharp's.</summary>
internal sealed class Stamp2DPair : IDisposable
{
    private readonly Texture2D _surface = new(PaintFixtures.SurfaceSize, PaintFixtures.SurfaceSize);
    private readonly Texture2D _normals = new(PaintFixtures.SurfaceSize, PaintFixtures.SurfaceSize) { IsSrgb = false };
    private readonly PaintBrush _brush;
    private readonly PaintBrush _reliefBrush;
    private readonly SKSurface _skSurface;
    private readonly SKSurface _skNormals;
    private readonly SKImage _skTip;
    private readonly SKPaint _skPaint;
    private readonly SKSamplingOptions _sampling = new(SKFilterMode.Linear, SKMipmapMode.None);
    private int _step;

    public Stamp2DPair()
    {
        var tip = PaintFixtures.Tip();
        _surface.Fill(PaintSurface.BlankColor);
        _normals.Fill(PaintSurface.BlankNormal);
        _brush = new PaintBrush { TipTexture = tip, Scale = PaintFixtures.TipSize / (float)PaintFixtures.SurfaceSize, RotateAngle = PaintFixtures.Angle, Color = PaintFixtures.Tint };
        _reliefBrush = _brush.Clone();
        _reliefBrush.HeightTexture = tip;

        _skSurface = SKSurface.Create(new SKImageInfo(PaintFixtures.SurfaceSize, PaintFixtures.SurfaceSize, SKColorType.Rgba8888, SKAlphaType.Premul));
        _skSurface.Canvas.Clear(new SKColor(255, 255, 255, 0));
        _skNormals = SKSurface.Create(new SKImageInfo(PaintFixtures.SurfaceSize, PaintFixtures.SurfaceSize, SKColorType.Rgba8888, SKAlphaType.Premul));
        _skNormals.Canvas.Clear(new SKColor(128, 128, 255, 0));
        using var bitmap = PaintFixtures.ToSkia(tip);
        _skTip = SKImage.FromBitmap(bitmap);
        var c = PaintFixtures.Tint;
        _skPaint = new SKPaint
        {
            ColorFilter = SKColorFilter.CreateBlendMode(new SKColor(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B)), SKBlendMode.SrcIn),
        };
    }

    // Walk the stamp over the surface so neither side paints one cached spot.
    private Vector2 NextUv()
    {
        _step = (_step + 1) & 63;
        return new Vector2(0.2f + 0.6f * (_step & 7) / 7f, 0.2f + 0.6f * (_step >> 3) / 7f);
    }

    public void Ours() => Stamps.Paint(_surface, null, NextUv(), _brush);

    public void OursWithRelief() => Stamps.Paint(_surface, _normals, NextUv(), _reliefBrush);

    public void Anchor() => AnchorInto(_skSurface, NextUv(), _skPaint);

    /// <summary>Skia drawing both layers a relief stamp touches: the tinted tip into colour, the tip again into the second layer.</summary>
    public void AnchorTwoLayers()
    {
        var uv = NextUv();
        AnchorInto(_skSurface, uv, _skPaint);
        AnchorInto(_skNormals, uv, null);
    }

    private void AnchorInto(SKSurface surface, Vector2 uv, SKPaint? paint)
    {
        var canvas = surface.Canvas;
        canvas.Save();
        // Skia's y runs down; mirror v so both sides stamp the same place.
        canvas.Translate(uv.X * PaintFixtures.SurfaceSize, (1f - uv.Y) * PaintFixtures.SurfaceSize);
        canvas.RotateDegrees(-PaintFixtures.Angle);
        const float half = PaintFixtures.TipSize * 0.5f;
        canvas.DrawImage(_skTip, new SKRect(-half, -half, half, half), _sampling, paint);
        canvas.Restore();
        surface.Flush();
    }

    public void Dispose()
    {
        _skPaint.Dispose();
        _skTip.Dispose();
        _skSurface.Dispose();
        _skNormals.Dispose();
    }
}

public sealed class Stamp2DComparison : IComparison
{
    private Stamp2DPair? _pair;

    public string Name => "stamp2d";
    public void Setup() => _pair = new Stamp2DPair();
    public void RunOurs() => _pair!.Ours();
    public void RunAnchor() => _pair!.Anchor();
}

/// <summary>The whole brush stamp, colour and relief, against Skia drawing the same two layers.</summary>
public sealed class Stamp2DReliefComparison : IComparison
{
    private Stamp2DPair? _pair;

    public string Name => "stamp2d-relief";
    public void Setup() => _pair = new Stamp2DPair();
    public void RunOurs() => _pair!.OursWithRelief();
    public void RunAnchor() => _pair!.AnchorTwoLayers();
}

/// <summary>
/// The whole brush stamp against our colour stamp alone: at a ratio of 2 or under, the relief costs no more
/// than the colour it rides on.
/// </summary>
public sealed class Stamp2DReliefShareComparison : IComparison
{
    private Stamp2DPair? _pair;

    public string Name => "stamp2d-relief-vs-colour";
    public void Setup() => _pair = new Stamp2DPair();
    public void RunOurs() => _pair!.OursWithRelief();
    public void RunAnchor() => _pair!.Ours();
}

[MemoryDiagnoser]
public class Stamp2DBenchmarks
{
    private Stamp2DPair _pair = null!;

    [GlobalSetup]
    public void Setup() => _pair = new Stamp2DPair();

    [GlobalCleanup]
    public void Cleanup() => _pair.Dispose();

    [Benchmark(Baseline = true)]
    public void SkiaSharp() => _pair.Anchor();

    [Benchmark]
    public void Stamp() => _pair.Ours();

    [Benchmark]
    public void StampWithRelief() => _pair.OursWithRelief();
}
