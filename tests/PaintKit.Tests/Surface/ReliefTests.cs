/*
 * Checks what a relief stamp does to a normal map whose RGB holds the normal and whose alpha holds
 * the height. The first two tests paint through Stamps.Paint and read texels back, one with a
 * height texture and one without. The others call the blend functions of ReliefStamp directly with
 * small numbers that can be checked by hand.
 */
using System.Numerics;
using Easel;
using static PaintKit.Tests.Fixtures;

namespace PaintKit.Tests.Surface;

public class ReliefTests
{
    /// <summary>
    /// The level normal at height zero. Byte 128 decodes to about 0.004 rather than 0, so the tests
    /// compare normals against thresholds.
    /// </summary>
    private static readonly Color Flat = new(128 / 255f, 128 / 255f, 1f, 0f);

    private static Vector3 NormalAt(Texture2D t, int x, int y)
    {
        var (r, g, b, _) = Texel(t, x, y);
        return new Vector3(r, g, b) / 255f * 2f - Vector3.One;
    }

    [Fact]
    public void Height_texture_raises_paint_whose_edges_lean_outwards()
    {
        var main = Filled(64, 64, Blank);
        var normals = Filled(64, 64, Flat);
        var brush = new PaintBrush
        {
            TipTexture = BrushTip.MakeRoundTip(32),
            HeightTexture = Filled(8, 8, Color.White),
            Scale = 0.5f,
            Color = Color.Red,
            HeightBlending = ReliefBlendMode.UseBrush,
        };
        Stamps.Paint(main, normals, new Vector2(0.5f, 0.5f), brush);

        Assert.True(Texel(normals, 32, 32).A > 240, "the middle of the stamp is raised");
        Assert.True(NormalAt(normals, 32, 32).Z > 0.99f, "the middle is level");
        // The disc spans 16 to 48. Texels 19 and 44 have their centres 12.5 to either side of the
        // middle, on the falling rim, and (2, 2) further down lies well outside it.
        var left = NormalAt(normals, 19, 32);
        var right = NormalAt(normals, 44, 32);
        var bottom = NormalAt(normals, 32, 19);
        Assert.True(left.X < -0.1f && right.X > 0.1f && bottom.Y < -0.1f, $"edges {left} {right} {bottom}");
        // Filling a single texel turns the colour into bytes the same way as the map was filled,
        // so the comparison can be exact.
        Assert.Equal(Texel(Filled(1, 1, Flat), 0, 0), Texel(normals, 2, 2));
    }

    [Fact]
    public void Without_a_height_texture_the_normal_map_is_left_alone()
    {
        var normals = Filled(32, 32, Flat);
        var before = (byte[])normals.Pixels.Clone();
        Stamps.Paint(Filled(32, 32, Blank), normals, new Vector2(0.5f, 0.5f), new PaintBrush { Scale = 0.5f });
        Assert.Equal(before, normals.Pixels);
    }

    /// <summary>
    /// The Subtract row gives 0.2 - 0.6 * 0.5 = -0.1 and is clamped to 0, the lower counterpart of
    /// the clamped Add row.
    /// </summary>
    [Theory]
    // mode, painted, stamp, weight, expected height
    [InlineData(ReliefBlendMode.UseBrush, 0.2f, 0.6f, 0.5f, 0.4f)]
    [InlineData(ReliefBlendMode.Add, 0.2f, 0.6f, 0.5f, 0.5f)]
    [InlineData(ReliefBlendMode.Add, 0.8f, 0.6f, 1f, 1f)] // clamped
    [InlineData(ReliefBlendMode.Subtract, 0.2f, 0.6f, 0.5f, 0f)]
    [InlineData(ReliefBlendMode.Min, 0.2f, 0.6f, 1f, 0.2f)]
    [InlineData(ReliefBlendMode.Max, 0.2f, 0.6f, 0.5f, 0.4f)]
    public void Height_blend_modes(ReliefBlendMode mode, float painted, float stamp, float weight, float expected) =>
        Assert.Equal(expected, ReliefStamp.BlendHeight(painted, stamp, weight, mode), 4);

    /// <summary>
    /// The expected numbers count only by their sign. Add, for instance, gives (0.6, 0.6, 0.8)
    /// before normalising and about 0.51 in X and Y after it.
    /// </summary>
    [Theory]
    [InlineData(ReliefBlendMode.UseBrush, 0.6f, 0f)]
    [InlineData(ReliefBlendMode.Add, 0.6f, 0.6f)] // slopes add: a tilted stamp tilts a tilted surface further
    [InlineData(ReliefBlendMode.Subtract, -0.6f, 0.6f)]
    [InlineData(ReliefBlendMode.Max, 0.6f, 0.6f)]
    [InlineData(ReliefBlendMode.Min, 0f, 0f)]
    public void Normal_blend_modes(ReliefBlendMode mode, float expectedX, float expectedY)
    {
        var painted = Vector3.Normalize(new Vector3(0f, 0.6f, 0.8f));
        var stamp = Vector3.Normalize(new Vector3(0.6f, 0f, 0.8f));
        var n = ReliefStamp.Blend(painted, stamp, 1f, mode);
        Assert.Equal(1f, n.Length(), 4);
        // Rounding first turns float noise around zero into a true zero, whose sign is 0.
        Assert.Equal(Math.Sign(expectedX), Math.Sign(MathF.Round(n.X, 3)));
        Assert.Equal(Math.Sign(expectedY), Math.Sign(MathF.Round(n.Y, 3)));
    }
}
