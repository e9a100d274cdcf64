/*
 * Gives the painting tests a running scene and the few moves a player makes in it. Opening boots
 * the game and waits until the scene, brush and undo history are ready; dipping and painting then
 * turn world positions into screen points and send them to the simulated mouse. Both moves wait
 * for the brush to arrive, so a test can chain them without timing of its own. Disposing the table
 * ends the game it booted.
 */
using System.Numerics;
using Easel;
using PaintKit;
using Tintwork.Hosting;
using Tintwork.Inputs.ColorSources;
using Tintwork.Painting;
using Tintwork.Painting.Paintables;
using Tintwork.Painting.Painters;
using Tintwork.Scenes.Painting;

namespace Tintwork.Tests.Painting2D;

/// <summary>The painting scene of one level, booted headless and played with the simulated mouse.</summary>
internal sealed class PaintingTable : IDisposable
{
    private PaintingTable(GameDriver driver) => Driver = driver;

    public GameDriver Driver { get; }
    public World World => Driver.World;
    /// <summary>
    /// Looked up on each access rather than stored, as are the other components here.
    /// </summary>
    public BrushPainter Painter => Driver.Get<BrushPainter>();
    public CanvasPaintable Canvas => Driver.Get<CanvasPaintable>();
    public PaintSurface Surface => Driver.Get<PaintSurface>();
    public Camera Camera => World.MainCamera()!;
    public Transform Brush => Painter.Transform;

    /// <summary>The sources in play, left to right on the screen.</summary>
    public List<ColorSourceBase> Sources =>
        [.. Driver.Get<ColorSourceHandler>().ColorSources.Where(s => s.Entity.ActiveInHierarchy).OrderBy(s => s.Transform.Position.X)];

    /// <summary>
    /// Preferences are written straight after booting and before any wait, so that the scene finds
    /// them when it builds. Each wait covers something that is ready later than the scene: the
    /// brush skin and then the undo history.
    /// </summary>
    public static PaintingTable Open(int level = 0, Action<PreferenceStore>? preferences = null, int? variant = null)
    {
        var driver = GameDriver.Boot(new GameOptions { Seed = 1, StartLevel = level, Variant = variant });
        driver.World.Scenes.Register(Scenes.SceneCatalogue.Painting, new PaintingSceneBuilder());
        preferences?.Invoke(driver.Preferences);
        var table = new PaintingTable(driver);
        driver.WaitFor(() => driver.Game.ActiveScene == Scenes.SceneCatalogue.Painting && !driver.World.Scenes.IsLoading, "the painting scene");
        driver.WaitFor(() => driver.Find<BrushPainter>() is { brush: not null }, "the brush skin");
        driver.WaitFor(() => driver.Find<PaintingHistoryManager>() is { IsReady: true }, "the undo history");
        return table;
    }

    public Vector2 Screen(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public Color SourceColor(int i) => Sources[i].Color;

    /// <summary>Clicks a source, waits for the glide to bring the brush in and lets the dip happen.</summary>
    public void Dip(int sourceIndex)
    {
        var source = Sources[sourceIndex];
        // Aims slightly above the source's origin instead of at it.
        Driver.Tap(Screen(source.Transform.Position + new Vector3(0f, 0.1f, 0f)));
        Driver.WaitFor(() => Driver.Get<Tintwork.Painting.ColorPickers.BrushColorPicker>().inside, $"the brush to dip into source {sourceIndex}");
        Driver.Step(5);
    }

    /// <summary>Clicks the canvas (the brush glides over it), then drags a short stroke and lifts.</summary>
    public void Paint(float seconds = 0.5f)
    {
        var centre = Surface.Transform.Position;
        Driver.Tap(Screen(centre));
        Driver.WaitFor(() => Painter._paintable is not null, "the brush to reach the canvas");
        // Lets the brush settle over the canvas before the stroke begins.
        Driver.StepSeconds(0.4f);
        var from = Screen(centre) + new Vector2(-30f, 0f);
        // At least two frames, so that even a tiny duration moves the pointer.
        var frames = Math.Max(2, (int)(seconds / Driver.FrameSeconds));
        Driver.Press(from);
        for (var i = 1; i <= frames; i++)
        {
            // One full turn over the stroke. The pointer swings 40 pixels sideways once and 15 up
            // and down twice, which draws a figure of eight that ends where it began: after a
            // quarter of the frames it is 40 pixels to the right, after half it is back at the
            // start.
            var t = i / (float)frames * MathF.Tau;
            Driver.PointerTo(from + new Vector2(MathF.Sin(t) * 40f, MathF.Sin(t * 2f) * 15f));
            Driver.Step();
        }
        Driver.Release();
        // One more frame lets the game see the release before the caller reads the result.
        Driver.Step();
    }

    public int PaintedTexels()
    {
        var px = Surface.GetMainPaintTexture(CanvasHistory.MaterialName)!.ColorBuffer.Pixels;
        var n = 0;
        // Texels are four bytes with alpha last, so this visits bytes 3, 7, 11 and so on; any
        // alpha above zero counts as painted.
        for (var i = 3; i < px.Length; i += 4)
        {
            if (px[i] > 0)
                n++;
        }
        return n;
    }

    public void Dispose() => Driver.Dispose();
}
