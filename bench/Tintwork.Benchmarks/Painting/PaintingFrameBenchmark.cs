using System.Numerics;
using BenchmarkDotNet.Attributes;
using Easel;
using Tintwork.Hosting;
using Tintwork.Painting.ColorPickers;
using Tintwork.Painting.Paintables;
using Tintwork.Painting.Painters;
using Tintwork.Scenes;
using Tintwork.Scenes.Painting;

namespace Tintwork.Benchmarks.Painting;

/// <summary>
/// One headless frame of the painting scene while the player drags a loaded brush over the canvas: input,
/// triggers, the brush's rays and box sweep, the stamps along the stroke, the tip and the undo bookkeeping.
/// </summary>
[MemoryDiagnoser]
public class PaintingFrameBenchmark
{
    private GameDriver _driver = null!;
    private BrushPainter _painter = null!;
    private Vector2 _centre;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _driver = GameDriver.Boot(new GameOptions { Seed = 1, StartLevel = 0 });
        _driver.World.Scenes.Register(SceneCatalogue.Painting, new PaintingSceneBuilder());
        if (!_driver.StepUntil(() => _driver.Find<PaintingHistoryManager>() is { IsReady: true } && _driver.Find<BrushPainter>() is { brush: not null }, 10f))
            throw new InvalidOperationException("The painting scene did not come up.");
        _painter = _driver.Get<BrushPainter>();
        var camera = _driver.World.MainCamera()!;
        var source = _driver.Find<Tintwork.Inputs.ColorSources.ColorSourceHandler>()!.ColorSources[0];
        _driver.Tap(Screen(camera, source.Transform.Position + new Vector3(0f, 0.1f, 0f)));
        _driver.StepUntil(() => _driver.Get<BrushColorPicker>().inside, 5f);
        _centre = Screen(camera, _driver.Get<global::PaintKit.PaintSurface>().Transform.Position);
        _driver.Tap(_centre);
        _driver.StepSeconds(0.6f);
        _driver.Press(_centre);
        _driver.StepSeconds(0.2f);
        if (!_painter.IsPaintingAnimationOn)
            throw new InvalidOperationException("The brush is not painting.");
    }

    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [Benchmark]
    public void PaintingFrame()
    {
        // Keep the brush wet so every measured frame stamps.
        if (!_painter.HasColor)
            _painter.OnColorPick(_painter.CurrentColor);
        var t = ++_frame * 0.05f;
        _driver.PointerTo(_centre + new Vector2(MathF.Sin(t) * 60f, MathF.Sin(t * 1.7f) * 30f));
        _driver.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _driver.Dispose();
}
