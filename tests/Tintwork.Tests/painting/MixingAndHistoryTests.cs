/*
 * Tests colour mixing and undo on a canvas and a brush spawned in bare worlds, without the
 * painting scene. The Canvas and Painter helpers set the limit and then start the history, and
 * each test adds colours, saves and rolls back. The number of mixed colours is read from
 * CanvasPaintable itself and not from an instance, so it is shared state.
 */
using Easel;
using Tintwork.EventChannels.Painting;
using Tintwork.Painting.Paintables;
using Tintwork.Painting.Painters;
using Tintwork.Tests.Core;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Painting2D;

[Collection(GameCollection.Name)]
public sealed class MixingAndHistoryTests
{
    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color Blue = new(0f, 0f, 1f, 1f);

    private static CanvasPaintable Canvas(int limit = 4)
    {
        var canvas = CoreWorld.Create().Spawn("Canvas").AddComponent<CanvasPaintable>();
        canvas.Limit = limit;
        canvas.StartHistory();
        return canvas;
    }

    /// <summary>
    /// A null colour fails first; the channels then only have to agree to four decimals, which
    /// leaves room for rounding in the mean.
    /// </summary>
    private static void AssertColor(Color expected, Color? actual)
    {
        Assert.NotNull(actual);
        Assert.Equal(expected.R, actual.Value.R, 4);
        Assert.Equal(expected.G, actual.Value.G, 4);
        Assert.Equal(expected.B, actual.Value.B, 4);
        Assert.Equal(expected.A, actual.Value.A, 4);
    }

    [Fact]
    public void The_canvas_keeps_the_plain_mean_of_every_arrival()
    {
        var canvas = Canvas();

        AssertColor(Red, canvas.GetNewColor(Red));
        AssertColor(new Color(0.5f, 0f, 0.5f, 1f), canvas.GetNewColor(Blue));
        Assert.Equal(2, CanvasPaintable.ColorCountOnCanvas);
        // Red, blue and red again give 2/3 red and 1/3 blue. Averaging only the previous mix with
        // the newcomer would give 0.75 and 0.25, so this third arrival is what proves a true mean.
        AssertColor(new Color(0.6667f, 0f, 0.3333f, 1f), canvas.GetNewColor(Red));
        Assert.Equal(3, CanvasPaintable.ColorCountOnCanvas);
    }

    [Fact]
    public void Resetting_the_canvas_forgets_the_mix_but_not_the_undo_history()
    {
        var canvas = Canvas();
        canvas.GetNewColor(Red);
        canvas.AddHistory();

        canvas.ResetCanvas();

        Assert.Null(canvas.Color);
        Assert.Equal(0, CanvasPaintable.ColorCountOnCanvas);
        Assert.Single(canvas.paintableHistory);
    }

    [Fact]
    public void Five_save_points_under_a_limit_of_four_keep_three_that_undo_walks_back_in_order()
    {
        var canvas = Canvas(limit: 4);
        var colours = new[] { Red, Blue, Color.Green, Color.White, Color.Black };
        foreach (var c in colours)
        {
            canvas.GetNewColor(c);
            canvas.AddHistory();
        }
        // The limit of four leaves room for three entries.
        Assert.Equal(3, canvas.paintableHistory.Count);

        var counts = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            canvas.RollBack();
            counts.Add(CanvasPaintable.ColorCountOnCanvas);
        }

        // The canvas holds five colours when undo begins. Three undos bring back the states with
        // 4, 3 and 2 colours; the fourth finds nothing left and the count stays at 2.
        Assert.Equal([4, 3, 2, 2], counts);
    }

    [Fact]
    public void Undo_with_nothing_saved_leaves_the_canvas_alone()
    {
        var canvas = Canvas();
        canvas.GetNewColor(Red);

        canvas.RollBack();

        AssertColor(Red, canvas.Color);
        Assert.Equal(1, CanvasPaintable.ColorCountOnCanvas);
    }

    private static (BrushPainter Painter, List<Color> Raised) Painter(int limit)
    {
        var world = CoreWorld.Create();
        var channel = new MixedColorChangedEventChannel();
        var raised = new List<Color>();
        // Collects every colour the brush publishes, so a test can check both what was sent and
        // that nothing was.
        channel.OnRequest += raised.Add;
        var painter = world.Spawn("Brush").AddComponent<BrushPainter>();
        painter._mixedColorChangedEventChannel = channel;
        painter.Limit = limit;
        painter.StartHistory();
        return (painter, raised);
    }

    [Fact]
    public void The_brush_history_keeps_limit_minus_one_mixes_and_undo_republishes_them()
    {
        var (painter, raised) = Painter(limit: 4);
        foreach (var c in new[] { Red, Blue, Color.Green, Color.White, Color.Black })
        {
            painter.MixedColor = c;
            painter.AddHistory();
        }

        // Red, the oldest, has dropped out, and Black, the mix the brush holds now, is not listed.
        // Undo therefore goes to White, publishes it once and leaves the brush without a colour.
        Assert.Equal([Blue, Color.Green, Color.White], painter.colorHistory);
        painter.RollBack();
        Assert.Equal([Color.White], raised);
        Assert.False(painter.HasColor);
    }

    [Fact]
    public void Undo_with_an_empty_brush_history_empties_the_brush_and_publishes_nothing()
    {
        var (painter, raised) = Painter(limit: 4);
        painter.OnColorPick(Red);

        painter.RollBack();

        Assert.False(painter.HasColor);
        Assert.Equal(Color.White, painter.MixedColor);
        Assert.Equal(Color.White, painter.CurrentColor);
        // The list would also hold anything published by the pick above, so neither the pick nor
        // the undo may raise the event.
        Assert.Empty(raised);
    }
}
