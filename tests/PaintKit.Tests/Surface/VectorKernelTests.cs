using System.Numerics;
using Easel;
using PaintKit.Dangerous;

namespace PaintKit.Tests.Surface;

/// <summary>
/// The vector paths of the stamp do eight or sixteen texels at a time and leave the row's tail to the plain
/// loop; a height texture of the tip's size and a normal map of the colour texture's size take the one-pass
/// stamp of both textures. Every path must give the bytes of the texel-at-a-time loops.
/// </summary>
public class VectorKernelTests
{
    private const int TipSize = 40;
    private const int Surface = 77;

    [Theory]
    // u, v, angle, scale, brush alpha, normal mode, height mode, heights width and height, normal map size
    [InlineData(0.5f, 0.5f, 0f, 0.5f, 1f, ReliefBlendMode.UseBrush, ReliefBlendMode.Add, 11, 9, Surface)]
    [InlineData(0.31f, 0.62f, 33f, 0.4f, 0.7f, ReliefBlendMode.UseBrush, ReliefBlendMode.UseBrush, 11, 9, Surface)]
    [InlineData(0.02f, 0.97f, 251f, 0.6f, 1f, ReliefBlendMode.UseBrush, ReliefBlendMode.Max, 11, 9, Surface)]
    [InlineData(0.5f, 0.5f, 90f, 0.09f, 0.4f, ReliefBlendMode.UseBrush, ReliefBlendMode.Subtract, 11, 9, Surface)] // spans shorter than a vector
    [InlineData(0.8f, 0.2f, 147f, 0.5f, 1f, ReliefBlendMode.Add, ReliefBlendMode.Min, 11, 9, Surface)]
    // Heights of the tip's size: one pass for both textures.
    [InlineData(0.5f, 0.5f, 0f, 0.5f, 1f, ReliefBlendMode.UseBrush, ReliefBlendMode.Add, TipSize, TipSize, Surface)]
    [InlineData(0.31f, 0.62f, 33f, 0.45f, 0.7f, ReliefBlendMode.UseBrush, ReliefBlendMode.UseBrush, TipSize, TipSize, Surface)]
    [InlineData(0.97f, 0.03f, 251f, 0.6f, 1f, ReliefBlendMode.UseBrush, ReliefBlendMode.Max, TipSize, TipSize, Surface)] // cut by a corner
    [InlineData(0.5f, 0.5f, 90f, 0.09f, 0.4f, ReliefBlendMode.UseBrush, ReliefBlendMode.Min, TipSize, TipSize, Surface)] // spans shorter than a vector
    [InlineData(0.4f, 0.55f, 12f, 0.35f, 0f, ReliefBlendMode.UseBrush, ReliefBlendMode.Subtract, TipSize, TipSize, Surface)] // colour untouched, relief still blends
    [InlineData(0.6f, 0.4f, 200f, 0.8f, 1f, ReliefBlendMode.UseBrush, ReliefBlendMode.Add, TipSize, TipSize, Surface)] // drawn larger than the tip
    // Heights of the tip's size but not the one pass: another normal blend, another normal map size.
    [InlineData(0.45f, 0.5f, 300f, 0.5f, 0.9f, ReliefBlendMode.Max, ReliefBlendMode.Add, TipSize, TipSize, Surface)]
    [InlineData(0.45f, 0.5f, 60f, 0.5f, 1f, ReliefBlendMode.UseBrush, ReliefBlendMode.Add, TipSize, TipSize, 64)]
    public void Vector_and_texel_at_a_time_stamps_give_the_same_bytes(float u, float v, float angle, float scale, float alpha,
        ReliefBlendMode normalMode, ReliefBlendMode heightMode, int heightsWidth, int heightsHeight, int normalSize)
    {
        var heights = new Texture2D(heightsWidth, heightsHeight, "Heights");
        new Random(4).NextBytes(heights.Pixels);
        var brush = new PaintBrush
        {
            TipTexture = BrushTip.MakeRoundTip(TipSize),
            HeightTexture = heights,
            Scale = scale,
            RotateAngle = angle,
            Color = new Color(0.9f, 0.3f, 0.1f, alpha),
            NormalBlending = normalMode,
            HeightBlending = heightMode,
            ReliefStrength = 1.7f,
        };

        (byte[] Main, byte[] Normals) Stamp()
        {
            var main = new Texture2D(Surface, Surface);
            new Random(1).NextBytes(main.Pixels);
            var normals = new Texture2D(normalSize, normalSize);
            new Random(2).NextBytes(normals.Pixels);
            Stamps.Paint(main, normals, new Vector2(u, v), brush);
            Stamps.Paint(main, normals, new Vector2(u + 0.05f, v - 0.03f), brush);
            return (main.Pixels, normals.Pixels);
        }

        var vector = Stamp();
        (byte[] Main, byte[] Normals) narrow = default, plain = default;
        VectorKernels.WithoutWideVectors(() => narrow = Stamp());
        VectorKernels.WithoutVectors(() => plain = Stamp());

        Assert.Equal(plain.Main, vector.Main);
        Assert.Equal(plain.Normals, vector.Normals);
        Assert.Equal(plain.Main, narrow.Main);
        Assert.Equal(plain.Normals, narrow.Normals);
        var untouched = new byte[normalSize * normalSize * 4];
        new Random(2).NextBytes(untouched);
        Assert.NotEqual(untouched, vector.Normals);
    }

    [Fact]
    public void A_height_texture_painted_over_embosses_its_new_heights()
    {
        var heights = new Texture2D(TipSize, TipSize, "Heights");
        new Random(4).NextBytes(heights.Pixels);
        var brush = new PaintBrush { TipTexture = BrushTip.MakeRoundTip(TipSize), HeightTexture = heights, Scale = 0.5f };

        byte[] StampNormals()
        {
            var normals = new Texture2D(Surface, Surface);
            normals.Fill(PaintSurface.BlankNormal);
            Stamps.Paint(new Texture2D(Surface, Surface), normals, new Vector2(0.5f, 0.5f), brush);
            return normals.Pixels;
        }

        var before = StampNormals();
        for (var x = 0; x < TipSize; x++)
            heights.SetPixel(x, TipSize / 2, Color.Black);
        var after = StampNormals();
        byte[] fresh = [];
        VectorKernels.WithoutVectors(() => fresh = StampNormals());

        Assert.NotEqual(before, after);
        Assert.Equal(fresh, after);
    }
}
