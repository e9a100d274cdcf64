using System.Numerics;
using Easel;
using PaintKit.Dangerous;

namespace PaintKit.Tests.Surface;

/// <summary>The vector paths of the stamp do eight texels at a time and leave the row's tail to the plain loop; both must give the same bytes.</summary>
public class VectorKernelTests
{
    [Theory]
    // u, v, angle, scale, brush alpha, normal mode, height mode
    [InlineData(0.5f, 0.5f, 0f, 0.5f, 1f, ReliefBlendMode.UseBrush, ReliefBlendMode.Add)]
    [InlineData(0.31f, 0.62f, 33f, 0.4f, 0.7f, ReliefBlendMode.UseBrush, ReliefBlendMode.UseBrush)]
    [InlineData(0.02f, 0.97f, 251f, 0.6f, 1f, ReliefBlendMode.UseBrush, ReliefBlendMode.Max)]
    [InlineData(0.5f, 0.5f, 90f, 0.09f, 0.4f, ReliefBlendMode.UseBrush, ReliefBlendMode.Subtract)] // spans shorter than a vector
    [InlineData(0.8f, 0.2f, 147f, 0.5f, 1f, ReliefBlendMode.Add, ReliefBlendMode.Min)]
    public void Vector_and_texel_at_a_time_stamps_give_the_same_bytes(float u, float v, float angle, float scale, float alpha,
        ReliefBlendMode normalMode, ReliefBlendMode heightMode)
    {
        var heights = new Texture2D(11, 9, "Heights");
        new Random(4).NextBytes(heights.Pixels);
        var brush = new PaintBrush
        {
            TipTexture = BrushTip.MakeRoundTip(40),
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
            var main = new Texture2D(77, 77);
            new Random(1).NextBytes(main.Pixels);
            var normals = new Texture2D(77, 77);
            new Random(2).NextBytes(normals.Pixels);
            Stamps.Paint(main, normals, new Vector2(u, v), brush);
            Stamps.Paint(main, normals, new Vector2(u + 0.05f, v - 0.03f), brush);
            return (main.Pixels, normals.Pixels);
        }

        var vector = Stamp();
        (byte[] Main, byte[] Normals) plain = default;
        VectorKernels.WithoutVectors(() => plain = Stamp());

        Assert.Equal(plain.Main, vector.Main);
        Assert.Equal(plain.Normals, vector.Normals);
        var untouched = new byte[77 * 77 * 4];
        new Random(1).NextBytes(untouched);
        Assert.NotEqual(untouched, vector.Main);
    }
}
