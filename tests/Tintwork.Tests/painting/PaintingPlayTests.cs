/*
 * Plays whole painting sessions and checks the colour mix, the brush's drift towards it, the undo
 * history and how long one dip lasts. Each test opens its own table, dips and paints through the
 * simulated mouse, then reads the canvas, the painter or the texture's pixels. The order of dips
 * matters, because the mix depends on every stroke still on the canvas, and undo steps back
 * through those same strokes. The colour count on the canvas is static, and the shared test
 * collection keeps these classes from running in parallel.
 */
using System.Numerics;
using Easel;
using Tintwork.EventChannels;
using Tintwork.EventChannels.Painting;
using Tintwork.Painting.Paintables;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Painting2D;

/// <summary>The 2D stage played through the simulated mouse, as a player would.</summary>
[Collection(GameCollection.Name)]
public sealed class PaintingPlayTests
{
    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color Blue = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// Compares each channel rounded to the given digits, since mixes such as 2/3 have no exact
    /// float value. A missing colour fails first, before its value is read.
    /// </summary>
    private static void AssertColor(Color expected, Color? actual, int digits = 4)
    {
        Assert.NotNull(actual);
        Assert.Equal(expected.R, actual.Value.R, digits);
        Assert.Equal(expected.G, actual.Value.G, digits);
        Assert.Equal(expected.B, actual.Value.B, digits);
        Assert.Equal(expected.A, actual.Value.A, digits);
    }

    /// <summary>
    /// The returned list keeps growing as the channel raises new mixes, so call this before the
    /// first stroke; a mix raised earlier is not in it.
    /// </summary>
    private static List<Color> MixedColours(PaintingTable table)
    {
        var raised = new List<Color>();
        table.World.Assets.Load<MixedColorChangedEventChannel>(ChannelPaths.MixedColorChanged)!.OnRequest += raised.Add;
        return raised;
    }

    /// <summary>Level 0 offers two colours; the tests paint with red and blue instead.</summary>
    private static PaintingTable RedAndBlue()
    {
        var table = PaintingTable.Open();
        table.Sources[0].Color = Red;
        table.Sources[1].Color = Blue;
        return table;
    }

    [Fact]
    public void Red_then_blue_mixes_to_purple_and_a_third_red_leans_back_to_red()
    {
        using var table = RedAndBlue();
        var mixes = MixedColours(table);

        // Two strokes weigh the same, so the mix is the average: red (1 + 0) / 2 = 0.5 and blue (0
        // + 1) / 2 = 0.5.
        table.Dip(0);
        table.Paint();
        table.Dip(1);
        table.Paint();
        AssertColor(new Color(0.5f, 0f, 0.5f, 1f), table.Canvas.Color);
        Assert.Equal(2, CanvasPaintable.ColorCountOnCanvas);

        table.Dip(0);
        table.Paint();

        // Now two of the three strokes are red, so red is 2/3 = 0.6667 and blue 1/3 = 0.3333. A
        // repeated colour counts again instead of being merged with its earlier stroke.
        AssertColor(new Color(0.6667f, 0f, 0.3333f, 1f), table.Canvas.Color);
        // One mix is raised for each stroke, three in all, and the last must agree with the
        // canvas.
        Assert.Equal(3, mixes.Count);
        AssertColor(table.Canvas.Color!.Value, mixes[^1]);
        Assert.Equal(0, table.Driver.Game.ErrorCount);
    }

    [Fact]
    public void The_first_colour_paints_pure_without_drift_and_the_second_drifts_to_the_mix_while_painting()
    {
        using var table = RedAndBlue();

        table.Dip(0);
        table.Paint(seconds: 0.6f);
        // With a single colour there is nothing to blend towards, so no interpolation exists and
        // the brush stays exactly red.
        Assert.Null(table.Painter._brushInterpolatable);
        Assert.Equal(Red, table.Painter.BrushColor);
        Assert.True(table.PaintedTexels() > 0);
        var centre = table.Surface.GetMainPaintTexture(CanvasHistory.MaterialName)!.ColorBuffer;
        // The stroke must have at least one nearly opaque, pure red texel; soft edges make it
        // pointless to ask this of every painted one.
        Assert.Contains(centre.GetPixels(), p => p.A > 0.99f && p.R > 0.99f && p.B < 0.01f);

        table.Dip(1);
        // The short stroke ends while the drift is still running, and the longer one gives it time
        // to finish. The interpolation is gone by then and the brush holds the mix itself.
        table.Paint(seconds: 0.3f);
        Assert.NotNull(table.Painter._brushInterpolatable);
        table.Paint(seconds: 1.4f);

        Assert.Null(table.Painter._brushInterpolatable);
        AssertColor(new Color(0.5f, 0f, 0.5f, 1f), table.Painter.BrushColor);
    }

    [Fact]
    public void Undo_after_the_first_stroke_returns_to_an_empty_canvas()
    {
        using var table = RedAndBlue();
        var mixes = MixedColours(table);
        table.Dip(0);
        table.Paint();
        Assert.True(table.PaintedTexels() > 0);

        table.Driver.PressKey(Key.Backspace);

        Assert.Null(table.Canvas.Color);
        Assert.Equal(0, CanvasPaintable.ColorCountOnCanvas);
        Assert.Equal(0, table.PaintedTexels());
        // Undoing the only stroke also announces the empty canvas, as a clear colour, and takes
        // the colour off the brush.
        Assert.Equal(Color.Clear, mixes[^1]);
        Assert.False(table.Painter.HasColor);
    }

    [Fact]
    public void Undo_walks_back_one_stroke_at_a_time_and_ignores_presses_with_nothing_left()
    {
        using var table = RedAndBlue();
        // This press comes before any stroke, so there is nothing to undo; it must not disturb the
        // strokes that follow.
        table.Driver.PressKey(Key.Backspace);
        table.Dip(0);
        table.Paint();
        table.Dip(1);
        table.Paint();
        var afterFirst = table.PaintedTexels();

        table.Driver.PressKey(Key.Backspace);
        AssertColor(Red, table.Canvas.Color);
        // This press takes away the first stroke. The next two find nothing left and must neither
        // fail nor bring paint back.
        table.Driver.PressKey(Key.Backspace);
        table.Driver.PressKey(Key.Backspace);
        table.Driver.PressKey(Key.Backspace);

        Assert.Null(table.Canvas.Color);
        Assert.Equal(0, table.PaintedTexels());
        Assert.True(afterFirst > 0);
        Assert.Equal(0, table.Driver.Game.ErrorCount);
    }

    /// <summary>
    /// Five strokes, then undo one at a time: each undo brings back the mix and the very picture of the stroke
    /// before, until the history (three save points with the limit of four) runs out.
    /// </summary>
    [Fact]
    public void Undo_restores_the_picture_and_the_mix_of_each_earlier_stroke_up_to_the_history_limit()
    {
        using var table = RedAndBlue();
        var states = new List<(Color? Mix, byte[] Picture)>();
        for (var i = 0; i < 5; i++)
        {
            table.Dip(i % 2);
            // Every stroke lasts a little longer than the one before, which helps to make each
            // picture different from its neighbour.
            table.Paint(seconds: 0.3f + i * 0.1f);
            states.Add((table.Canvas.Color, Picture(table)));
        }
        // The limit of four counts the current state too, which leaves three earlier ones to
        // return to after five strokes.
        Assert.Equal(4, table.Driver.Get<PaintingHistoryManager>().recordLimit);

        for (var undo = 1; undo <= 3; undo++)
        {
            table.Driver.PressKey(Key.Backspace);
            // The state before the one being undone: undo 1 reads the fourth of the five saved
            // states, undo 3 reads the second.
            var (mix, picture) = states[^(undo + 1)];
            // Guards the test itself: if two neighbouring pictures were equal, an undo that did
            // nothing would pass the picture check below.
            Assert.False(picture.AsSpan().SequenceEqual(states[^undo].Picture), "each stroke changes the picture");
            AssertColor(mix!.Value, table.Canvas.Color);
            Assert.True(picture.AsSpan().SequenceEqual(Picture(table)), $"the picture after undo {undo} is not the one of stroke {5 - undo}");
        }
    }

    /// <summary>
    /// Every stroke past the history's limit lets the oldest save point go; its two textures take the next
    /// snapshot instead of two new ones, so a long session does not churn large textures. Undo after the
    /// reuse still brings back the stroke before (the picture test above checks every picture).
    /// </summary>
    [Fact]
    public void A_long_session_reuses_the_snapshots_the_history_let_go_of()
    {
        using var table = RedAndBlue();
        var history = table.Driver.Get<CanvasHistory>();
        // Textures are told apart by reference, so a reused one is counted once however many
        // snapshots it has held.
        var seen = new HashSet<RenderTexture>(ReferenceEqualityComparer.Instance);
        var states = new List<byte[]>();
        for (var i = 0; i < 10; i++)
        {
            table.Dip(i % 2);
            table.Paint(seconds: 0.3f + i * 0.05f);
            // Gathered after every stroke, because a texture that was dropped and replaced between
            // two looks would otherwise go unnoticed.
            seen.UnionWith([.. history.mainHistory, .. history.normalHistory, history.currMain!, history.currNormal!]);
            states.Add(Picture(table));
        }

        // The history's save points and the current one, for both layers.
        Assert.Equal(2 * history.Limit, seen.Count);
        table.Driver.PressKey(Key.Backspace);
        Assert.True(states[^2].AsSpan().SequenceEqual(Picture(table)), "undo after the reuse brings back the stroke before");
    }

    /// <summary>
    /// Copies the pixels into a new array, so later strokes and undos cannot change a picture that
    /// was saved for comparison.
    /// </summary>
    private static byte[] Picture(PaintingTable table) =>
        [.. table.Surface.GetMainPaintTexture(CanvasHistory.MaterialName)!.ColorBuffer.Pixels];

    [Fact]
    public void Level_zero_played_by_its_recipe_reaches_its_target_colour()
    {
        using var table = PaintingTable.Open(level: 0);
        var definition = table.Driver.Get<Tintwork.Core.PaintableSelector>()._paintableObjectSo!;
        foreach (var entry in definition.usageData)
        {
            // Finds the source by its exact colour. A recipe colour with no source gives -1, and
            // the dip then fails on that index.
            var index = table.Sources.FindIndex(s => s.Color == entry.color);
            // Each portion is a separate dip and stroke, so a colour with usage 2 weighs twice as
            // much in the mix as one with usage 1.
            for (var portion = 0; portion < entry.usage; portion++)
            {
                table.Dip(index);
                table.Paint();
            }
        }

        AssertColor(definition.target, table.Canvas.Color, digits: 2);
        Assert.True(table.PaintedTexels() > 2000);
        Assert.Equal(0, table.Driver.Game.ErrorCount);
    }

    [Fact]
    public void The_tip_runs_dry_after_seven_and_a_half_seconds_of_painting()
    {
        using var table = RedAndBlue();
        table.Dip(0);
        table.Paint(seconds: 3f);
        Assert.True(table.Painter.HasColor);

        // The two strokes add up to about 8 seconds on one dip, past the 7.5 that the tip lasts;
        // the first 3 alone leave it loaded.
        table.Paint(seconds: 5f);

        Assert.False(table.Painter.HasColor);
        var painted = table.PaintedTexels();
        // A stroke with a dry tip must leave the number of painted texels as it was.
        table.Paint(seconds: 0.5f);
        Assert.Equal(painted, table.PaintedTexels());
    }
}
