/*
 * Opens the same level with different variant numbers and compares the brush, its tip, the canvas
 * and the gloss with what the default or the level itself gives. The variant is passed in when the
 * table opens, so each case needs a table of its own.
 */
using Tintwork.Cameras;
using Tintwork.Painting.Paintables;
using Tintwork.Painting.Painters;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Painting2D;

/// <summary>What each variant number changes on the painting table, against the default table.</summary>
[Collection(GameCollection.Name)]
public sealed class VariantEffectsTests
{
    [Theory]
    [InlineData(0, 1f, false, false)]
    [InlineData(1, BrushPainter.SmallTipScale, false, true)]
    [InlineData(3, BrushPainter.BigTipScale, true, false)]
    [InlineData(7, 1f, true, false)]
    public void The_variant_sets_the_brush_size_the_soft_tip_and_the_canvas_shape(int variant, float scale, bool softTip, bool round)
    {
        float baseScale;
        // The default table is closed before the next one opens, so that two games never run at
        // once; only its brush scale is kept.
        using (var plain = PaintingTable.Open(level: 2))
            baseScale = plain.Painter.brush!.Scale;

        using var table = PaintingTable.Open(level: 2, variant: variant);
        var painter = table.Painter;

        Assert.Equal(baseScale * scale, painter.brush!.Scale, 4);
        // The soft tip is recognised by identity: the brush must use the very texture the painter
        // holds for it, and must not in the other cases.
        Assert.Equal(softTip, ReferenceEquals(painter.abTexture, painter.brush.TipTexture));
        Assert.Equal(round, table.Driver.Get<CanvasSpawner>().Canvas!.Name.Contains("Round", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(0, false)]
    public void Variant_5_checks_every_canvas_at_the_default_gloss_others_at_the_level_s_own(int variant, bool defaultGloss)
    {
        using var table = PaintingTable.Open(level: 2, variant: variant);
        var changer = table.Driver.Get<SmoothnessChanger>(includeInactive: true);
        var level = table.Driver.Get<Tintwork.Core.PaintableSelector>()._paintableObjectSo!.Smoothness;

        // If the level's own gloss equalled the default, both cases would pass whatever the
        // variant did.
        Assert.NotEqual(SmoothnessChanger.DEFAULT_SMOOTHNESS, level);
        Assert.Equal(defaultGloss ? SmoothnessChanger.DEFAULT_SMOOTHNESS : level, changer._smoothness);
    }
}
