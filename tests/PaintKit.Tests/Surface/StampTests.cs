/*
 * Checks the colour half of Stamps.Paint: where a stamp lands, how it turns and scales, how its
 * edges are shaded, how colours and alpha blend, and which texels are marked dirty. Each test
 * fills a small canvas, paints one stamp with no normal map, and reads back single texels or the
 * bounds of the painted area. Tip size, scale and canvas size are mostly chosen so that one tip
 * texel covers one canvas texel, which allows exact expectations.
 */
using System.Numerics;
using Easel;
using static PaintKit.Tests.Fixtures;

namespace PaintKit.Tests.Surface;

public class StampTests
{
    private static PaintBrush Brush(Texture2D tip, float scale, Color color, float angle = 0f,
        ColorBlendMode mode = ColorBlendMode.UseColor) =>
        new() { TipTexture = tip, Scale = scale, Color = color, RotateAngle = angle, ColorBlending = mode };

    [Fact]
    public void Stamp_lands_on_the_texels_under_the_uv_and_nowhere_else()
    {
        var canvas = Filled(64, 64, Blank);
        // An 8-texel tip drawn 8 texels wide maps texel for texel: the footprint is exact.
        Stamps.Paint(canvas, null, new Vector2(0.25f, 0.75f), Brush(Tip(8, (_, _) => true), 0.125f, Color.Red));

        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                var inside = x is >= 12 and < 20 && y is >= 44 and < 52;
                Assert.Equal(inside ? ((byte)255, (byte)0, (byte)0, (byte)255) : ((byte)255, (byte)255, (byte)255, (byte)0), Texel(canvas, x, y));
            }
        }
    }

    /// <summary>
    /// Unturned at scale 0.125 the whole tip covers 12 to 20 by 44 to 52, so its left half ends at
    /// x = 16. At scale 0.25 the tip covers 8 to 24 by 40 to 56 and the half ends at 16 again,
    /// because the centre stays at (16, 48).
    /// </summary>
    [Theory]
    // angle, scale, painted box: the tip's opaque half is its left side (x < 4).
    [InlineData(0f, 0.125f, 12, 44, 16, 52)]
    [InlineData(90f, 0.125f, 12, 44, 20, 48)] // counter-clockwise: left turns to bottom
    [InlineData(180f, 0.125f, 16, 44, 20, 52)]
    [InlineData(270f, 0.125f, 12, 48, 20, 52)]
    [InlineData(0f, 0.25f, 8, 40, 16, 56)] // twice as large about the same centre
    public void Stamp_rotates_counter_clockwise_and_scales_about_its_centre(float angle, float scale, int x0, int y0, int x1, int y1)
    {
        var canvas = Filled(64, 64, Blank);
        Stamps.Paint(canvas, null, new Vector2(0.25f, 0.75f), Brush(Tip(8, (x, _) => x < 4), scale, Color.Blue, angle));
        Assert.Equal((x0, y0, x1, y1), PaintedBox(canvas));
    }

    /// <summary>
    /// Centred at x = 16.5, the 8-texel stamp covers 12.5 to 20.5. Texels 12 and 20 are half
    /// covered and get alpha 128, while the seven between them are full.
    /// </summary>
    [Fact]
    public void Stamp_between_texels_shades_its_edges_by_coverage()
    {
        var canvas = Filled(64, 64, Blank);
        Stamps.Paint(canvas, null, new Vector2(16.5f / 64f, 0.5f), Brush(Tip(8, (_, _) => true), 0.125f, Color.Black));

        var row = Enumerable.Range(10, 13).Select(x => (int)Texel(canvas, x, 32).A).ToArray();
        Assert.Equal([0, 0, 128, 255, 255, 255, 255, 255, 255, 255, 128, 0, 0], row);
    }

    /// <summary>
    /// The rows show where the colour comes from: UseColor takes the brush's, UseBrush the tip's,
    /// Neutral their product, so (1, 0.5, 0) times (0.5, 1, 1) gives (128, 128, 0). AlphaOnly keeps
    /// the painted colour and moves only alpha towards the brush's. Half an alpha of red over white
    /// would leave green at 127.5, hence the tolerance of one in the test.
    /// </summary>
    public static TheoryData<ColorBlendMode, Color, Color, Color, (byte, byte, byte, byte)> BlendCases => new()
    {
        // mode, tip colour, brush colour, painted before, expected texel
        { ColorBlendMode.UseColor, Color.White, Color.Red, Blank, (255, 0, 0, 255) },
        { ColorBlendMode.UseColor, Color.White, new Color(0f, 0f, 1f, 0.5f), Blank, (128, 128, 255, 128) },
        { ColorBlendMode.UseColor, Color.Green, Color.Red, Color.Black, (255, 0, 0, 255) },
        { ColorBlendMode.UseBrush, Color.Green, Color.Red, Color.Black, (0, 255, 0, 255) },
        { ColorBlendMode.UseBrush, Color.Black, new Color(1f, 0f, 0f, 0.5f), Color.White, (128, 128, 128, 255) },
        { ColorBlendMode.Neutral, new Color(1f, 0.5f, 0f), new Color(0.5f, 1f, 1f), Color.White, (128, 128, 0, 255) },
        { ColorBlendMode.AlphaOnly, Color.White, Color.Clear, new Color(0.2f, 0.4f, 0.6f), (51, 102, 153, 0) },
        { ColorBlendMode.AlphaOnly, Color.White, new Color(0f, 0f, 0f, 1f), Blank, (255, 255, 255, 255) },
    };

    [Theory]
    [MemberData(nameof(BlendCases))]
    public void Blend_modes_mix_colour_and_alpha(ColorBlendMode mode, Color tipColor, Color brushColor, Color before,
        (byte, byte, byte, byte) expected)
    {
        var canvas = Filled(16, 16, before);
        Stamps.Paint(canvas, null, new Vector2(0.5f, 0.5f), Brush(Tip(8, (_, _) => true, tipColor), 0.5f, brushColor, mode: mode));

        // The stamp covers 4 to 12 on this canvas, so texel (8, 8) is fully covered and only the
        // blend decides its value.
        var (r, g, b, a) = Texel(canvas, 8, 8);
        var (er, eg, eb, ea) = expected;
        Assert.True(Math.Abs(r - er) <= 1 && Math.Abs(g - eg) <= 1 && Math.Abs(b - eb) <= 1 && Math.Abs(a - ea) <= 1,
            $"got ({r}, {g}, {b}, {a}), expected {expected}");
    }

    [Fact]
    public void Stamp_clips_at_the_texture_edge_and_marks_only_its_box_dirty()
    {
        var canvas = Filled(32, 32, Blank);
        // Discards what filling the canvas left marked, so the region taken later comes from the
        // stamp alone.
        canvas.TakeDirtyRegion();
        Stamps.Paint(canvas, null, new Vector2(0f, 0f), Brush(Tip(8, (_, _) => true), 0.25f, Color.Red));

        // The 8-texel stamp is centred on the corner and reaches from -4 to 4, of which only 0 to
        // 4 lies on the canvas. The dirty region may be up to two texels larger each way.
        Assert.Equal((0, 0, 4, 4), PaintedBox(canvas));
        var dirty = canvas.TakeDirtyRegion();
        Assert.NotNull(dirty);
        Assert.True(dirty.Value is { X: 0, Y: 0, Width: <= 6, Height: <= 6 }, $"dirty {dirty}");
    }

    /// <summary>
    /// NaN needs its own case, because a comparison such as scale &lt;= 0 is false for it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_brush_without_size_paints_nothing(float scale)
    {
        var canvas = Filled(16, 16, Blank);
        Stamps.Paint(canvas, null, new Vector2(0.5f, 0.5f), Brush(Tip(8, (_, _) => true), scale, Color.Red));
        Assert.Equal((int.MaxValue, int.MaxValue, -1, -1), PaintedBox(canvas));
    }

    /// <summary>
    /// Sixteen tip texels fall on each canvas texel along an axis, so sampling only a few could
    /// leave holes or a ragged rim.
    /// </summary>
    [Fact]
    public void A_large_tip_drawn_small_stays_round_and_solid()
    {
        var canvas = Filled(64, 64, Blank);
        var brush = new PaintBrush { TipTexture = Tip(256, (x, y) => (x - 127.5) * (x - 127.5) + (y - 127.5) * (y - 127.5) < 128 * 128), Scale = 0.25f, Color = Color.Red };
        Stamps.Paint(canvas, null, new Vector2(0.5f, 0.5f), brush);

        Assert.Equal((24, 24, 40, 40), PaintedBox(canvas));
        Assert.Equal(255, Texel(canvas, 32, 32).A);
        // The centre of texel (24, 24) is 7.5 from the middle on both axes, about 10.6 in all,
        // beyond the radius of 8.
        Assert.Equal(0, Texel(canvas, 24, 24).A); // the square's corner lies outside the disc
    }
}
