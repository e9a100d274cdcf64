/*
 * Checks the relief half of Stamps.Paint against PlainEmboss, a slow reference that recomputes
 * each texel of the normal map directly. Each row of Stamps describes one brush and position; the
 * test builds the textures from fixed random seeds, computes the expected bytes, paints, and
 * compares byte by byte. PlainEmboss works in two passes, first the masked relief and then slopes
 * and blending, with Bilinear, BlendNormal, BlendHeight and ToByte as its steps. The expected
 * bytes have to be computed before painting, because Paint writes into the same normal map.
 */
using System.Numerics;
using Easel;
using static PaintKit.Tests.Fixtures;

namespace PaintKit.Tests.Surface;

/// <summary>
/// The relief stamp against a plain emboss written from its definition, texel by texel in doubles: where
/// the tip lands, its alpha masks the height texture, the slope of that masked relief tilts the normal,
/// and normal and height blend into the map by the brush's weights and modes.
/// </summary>
public class ReliefReferenceTests
{
    private const int Size = 64;

    public enum TipShape { Round, Square, Wedge }

    public enum Relief { Flat, Ramp, Noise, NoiseOfTipSize }

    /// <summary>
    /// The sizes matter as well as the shapes: at scale 0.5 on a 64-texel map the stamp is 32
    /// texels wide, so the 32-texel tips are drawn at their own size while the 24-texel square is
    /// enlarged.
    /// </summary>
    private static Texture2D MakeTip(TipShape shape) => shape switch
    {
        TipShape.Round => BrushTip.MakeRoundTip(32),
        TipShape.Square => Tip(24, (_, _) => true),
        // Opaque only under a diagonal, with soft alpha along it: nothing here is symmetric.
        _ => Soft(32, (x, y) => Math.Clamp((x - y * 0.5f) / 6f, 0f, 1f)),
    };

    /// <summary>
    /// The height goes into red alone. The fixed seed repeats the same noise on each run, so a
    /// failing case can be reproduced. A ramp of 8 texels runs from 0 at x = 0 to 1 at x = 7.
    /// </summary>
    private static Texture2D MakeHeights(Relief relief, Texture2D tip)
    {
        var (width, height) = relief switch
        {
            Relief.Noise => (13, 11),
            // The usual brush: its heights sample the same texels as its tip.
            Relief.NoiseOfTipSize => (tip.Width, tip.Height),
            _ => (8, 8),
        };
        var t = new Texture2D(width, height, "Heights");
        var random = new Random(5);
        for (var y = 0; y < t.Height; y++)
        {
            for (var x = 0; x < t.Width; x++)
            {
                var h = relief switch
                {
                    Relief.Flat => 1f,
                    Relief.Ramp => x / (t.Width - 1f),
                    _ => (float)random.NextDouble(),
                };
                t.SetPixel(x, y, new Color(h, 0f, 0f, 1f));
            }
        }
        return t;
    }

    private static Texture2D Soft(int size, Func<int, int, float> alpha)
    {
        var t = new Texture2D(size, size, "Soft");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
                t.SetPixel(x, y, new Color(1f, 1f, 1f, alpha(x, y)));
        }
        return t;
    }

    /// <summary>A normal map already painted: tilted normals and heights that differ from texel to texel.</summary>
    private static Texture2D PaintedNormals(int size)
    {
        var t = new Texture2D(size, size, "Normals");
        var random = new Random(size);
        for (var i = 0; i < size * size; i++)
        {
            // X and Y stay within half a unit of zero while Z is 1 before normalising, so the
            // normals tilt but keep facing out of the surface.
            var n = Vector3.Normalize(new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, 1f));
            t.Pixels[i * 4] = (byte)(n.X * 127.5f + 128f);
            t.Pixels[i * 4 + 1] = (byte)(n.Y * 127.5f + 128f);
            t.Pixels[i * 4 + 2] = (byte)(n.Z * 127.5f + 128f);
            // Alpha holds the painted height, here anything from 0 to 255, so the height blends
            // start from varied values.
            t.Pixels[i * 4 + 3] = (byte)random.Next(256);
        }
        return t;
    }

    /// <summary>
    /// Scale is fixed at 0.5 by the test, so a stamp spans half the normal map: 32 texels of 64, or
    /// 24 of 48. At u = 0.02 the centre lies at 1.28 and the stamp would begin near -14.7, which is
    /// how the edge rows come to be cut.
    /// </summary>
    public static TheoryData<TipShape, Relief, float, float, float, ReliefBlendMode, ReliefBlendMode, float, float, int> Stamps() => new()
    {
        // tip, relief, u, v, angle, normal mode, height mode, strength, brush alpha, normal map size
        { TipShape.Round, Relief.Flat, 0.5f, 0.5f, 0f, ReliefBlendMode.UseBrush, ReliefBlendMode.Add, 1f, 1f, Size },
        { TipShape.Round, Relief.Ramp, 0.5f, 0.5f, 30f, ReliefBlendMode.UseBrush, ReliefBlendMode.UseBrush, 2.5f, 0.6f, Size },
        { TipShape.Square, Relief.Flat, 0.45f, 0.55f, 0f, ReliefBlendMode.Add, ReliefBlendMode.Add, 1f, 1f, Size },
        { TipShape.Square, Relief.Noise, 0.5f, 0.5f, 45f, ReliefBlendMode.Subtract, ReliefBlendMode.Subtract, 1f, 0.8f, Size },
        { TipShape.Wedge, Relief.Ramp, 0.5f, 0.5f, 217f, ReliefBlendMode.Max, ReliefBlendMode.Max, 1.5f, 1f, Size },
        { TipShape.Wedge, Relief.Noise, 0.52f, 0.47f, 90f, ReliefBlendMode.Min, ReliefBlendMode.Min, 1f, 1f, Size },
        // Cut by the left edge, by a corner, and by the top edge turned.
        { TipShape.Round, Relief.Noise, 0.02f, 0.5f, 0f, ReliefBlendMode.UseBrush, ReliefBlendMode.Add, 1f, 1f, Size },
        { TipShape.Square, Relief.Ramp, 0.99f, 0.01f, 10f, ReliefBlendMode.Add, ReliefBlendMode.UseBrush, 2f, 1f, Size },
        { TipShape.Wedge, Relief.Flat, 0.4f, 0.98f, 300f, ReliefBlendMode.UseBrush, ReliefBlendMode.Max, 1f, 0.5f, Size },
        // A normal map of another size than the colour texture.
        { TipShape.Round, Relief.Ramp, 0.3f, 0.6f, 75f, ReliefBlendMode.UseBrush, ReliefBlendMode.Add, 1f, 1f, 48 },
        // Heights of the tip's size, in the middle, cut by an edge, with each height blend and another normal blend.
        { TipShape.Round, Relief.NoiseOfTipSize, 0.5f, 0.5f, 23f, ReliefBlendMode.UseBrush, ReliefBlendMode.Add, 1f, 1f, Size },
        { TipShape.Wedge, Relief.NoiseOfTipSize, 0.03f, 0.4f, 160f, ReliefBlendMode.UseBrush, ReliefBlendMode.UseBrush, 2f, 0.7f, Size },
        { TipShape.Square, Relief.NoiseOfTipSize, 0.5f, 0.96f, 45f, ReliefBlendMode.UseBrush, ReliefBlendMode.Max, 1f, 0.6f, Size },
        { TipShape.Round, Relief.NoiseOfTipSize, 0.6f, 0.5f, 300f, ReliefBlendMode.UseBrush, ReliefBlendMode.Subtract, 1.5f, 1f, Size },
        { TipShape.Wedge, Relief.NoiseOfTipSize, 0.5f, 0.5f, 5f, ReliefBlendMode.UseBrush, ReliefBlendMode.Min, 1f, 1f, Size },
        { TipShape.Square, Relief.NoiseOfTipSize, 0.5f, 0.5f, 80f, ReliefBlendMode.Add, ReliefBlendMode.Add, 1f, 1f, Size },
    };

    [Theory]
    [MemberData(nameof(Stamps))]
    public void The_relief_stamp_matches_a_plain_emboss(TipShape shape, Relief relief, float u, float v, float angle,
        ReliefBlendMode normalMode, ReliefBlendMode heightMode, float strength, float alpha, int normalSize)
    {
        var tip = MakeTip(shape);
        var brush = new PaintBrush
        {
            TipTexture = tip,
            HeightTexture = MakeHeights(relief, tip),
            Scale = 0.5f,
            RotateAngle = angle,
            Color = Color.Red.WithAlpha(alpha),
            NormalBlending = normalMode,
            HeightBlending = heightMode,
            ReliefStrength = strength,
        };
        var normals = PaintedNormals(normalSize);
        var before = (byte[])normals.Pixels.Clone();
        // Reads the normals while they are still unpainted; after the call to Paint the reference
        // would blend the stamp a second time.
        var expected = PlainEmboss(normals, brush, u, v);

        // The full name is needed because this class has a method called Stamps, which hides the
        // type of that name.
        global::PaintKit.Stamps.Paint(Filled(Size, Size, Blank), normals, new Vector2(u, v), brush);

        int changed = 0, offByOne = 0;
        for (var i = 0; i < expected.Length; i++)
        {
            var diff = Math.Abs(expected[i] - normals.Pixels[i]);
            Assert.True(diff <= 1, $"texel ({i / 4 % normalSize}, {i / 4 / normalSize}) channel {i % 4}: expected {expected[i]}, got {normals.Pixels[i]}");
            if (diff == 1)
                offByOne++;
            // Counted from the expected bytes rather than the painted ones, so the measure of how
            // much a case covers does not depend on the code under test.
            if (expected[i] != before[i])
                changed++;
        }
        Assert.True(changed > 50, "the stamp changed hardly anything, so the case proves little");
        // The stamp steps through the tip in fixed point, which may round a few bytes the other way; a
        // rounding fault in the arithmetic shows in many.
        Assert.True(offByOne * 50 <= changed, $"{offByOne} of {changed} changed bytes are off by one");
    }

    /// <summary>
    /// Returns the expected bytes and leaves the normal map untouched. The tip and height levels
    /// come from BrushTip; placement, sampling, slopes and blending are worked out here.
    /// </summary>
    private static byte[] PlainEmboss(Texture2D normals, PaintBrush brush, float u, float v)
    {
        var before = (byte[])normals.Pixels.Clone();
        var result = (byte[])before.Clone();
        var w = normals.Width;
        var h = normals.Height;
        var tip = BrushTip.For(brush.TipTexture);
        var stampWidth = (double)brush.Scale * w;
        // The scale sets the width as a share of the map, and the height follows from the tip's
        // proportions.
        var stampHeight = stampWidth * tip.Height / tip.Width;
        var level = tip.LevelFor((float)stampWidth);
        var heights = BrushTip.For(brush.HeightTexture).LevelFor((float)stampWidth);
        var rad = brush.RotateAngle * Math.PI / 180.0;
        double cx = u * w, cy = v * h;

        // Masked relief and mask of every texel; zero off the tip and off the texture.
        var mask = new double[w, h];
        var raised = new double[w, h];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                double dx = x + 0.5 - cx, dy = y + 0.5 - cy;
                // Turns the offset backwards by the brush angle, from the map into the tip's own
                // frame. At 90 degrees localX is dy, so a texel above the centre reads the right
                // side of the tip: the tip appears turned counter-clockwise.
                var localX = Math.Cos(rad) * dx + Math.Sin(rad) * dy;
                var localY = -Math.Sin(rad) * dx + Math.Cos(rad) * dy;
                // Tip texel k is bordered texel k + 1, whose centre sits at k + 1.
                var tx = localX * level.Width / stampWidth + level.Width / 2.0 + 0.5;
                var ty = localY * level.Height / stampHeight + level.Height / 2.0 + 0.5;
                // Bilinear also reads the next texel and row, so the last usable index is
                // level.Width, whose neighbour is the border. Negative values must go first, since
                // the cast to int would round -0.5 to 0 instead of rejecting it.
                if (tx < 0 || ty < 0 || tx >= level.Width + 1 || ty >= level.Height + 1)
                    continue;
                var m = Bilinear(level.Alpha, level.Stride, tx, ty) / 255.0;
                if (m <= 0)
                    continue;
                var kx = heights.Width / (double)level.Width;
                var ky = heights.Height / (double)level.Height;
                // Half a texel is taken off for the border before scaling and put back afterwards.
                // With a 32-texel tip level and 8 heights, tx = 17 becomes 16.5 * 0.25 + 0.5 =
                // 4.625. The clamp stops just short of the next whole texel, so that the neighbour
                // read by Bilinear is still within the border.
                var hx = Math.Clamp((tx - 0.5) * kx + 0.5, 0, heights.Width + 0.999);
                var hy = Math.Clamp((ty - 0.5) * ky + 0.5, 0, heights.Height + 0.999);
                mask[x, y] = m;
                // Multiplying by the mask makes the relief fall to zero with the tip's alpha, so
                // even flat heights get slopes along the rim.
                raised[x, y] = Bilinear(heights.Heights, heights.Stride, hx, hy) / 255.0 * m;
            }
        }

        // Beyond the map the relief counts as zero, so a stamp cut by the edge slopes down towards
        // it.
        double At(int x, int y) => x < 0 || y < 0 || x >= w || y >= h ? 0 : raised[x, y];
        var weightOfBrush = Math.Clamp(brush.Color.A, 0f, 1f);
        // Slopes need the neighbours on all four sides, so this pass can start only when the
        // relief of the whole map is known.
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var m = mask[x, y];
                if (m <= 0)
                    continue;
                var weight = m * weightOfBrush;
                // The difference spans two texels and is not halved. If relief rises from 0 to 1
                // across it at strength 1, gx is 1 and the normal is (-1, 0, 1) normalised, about
                // (-0.71, 0, 0.71): it leans away from the raised side.
                var gx = (At(x + 1, y) - At(x - 1, y)) * brush.ReliefStrength;
                var gy = (At(x, y + 1) - At(x, y - 1)) * brush.ReliefStrength;
                var stamp = Vector3.Normalize(new Vector3((float)-gx, (float)-gy, 1f));
                var o = (y * w + x) * 4;
                var painted = new Vector3(before[o], before[o + 1], before[o + 2]) * (2f / 255f) - Vector3.One;
                var n = BlendNormal(painted, stamp, (float)weight, brush.NormalBlending);
                result[o] = ToByte(n.X);
                result[o + 1] = ToByte(n.Y);
                result[o + 2] = ToByte(n.Z);
                // Dividing by the mask recovers the plain height, because the weight already
                // contains the mask and would otherwise apply it twice. With height 0.8, mask 0.5
                // and an opaque brush, Add raises by 0.4 instead of 0.2. The skip above keeps the
                // divisor above zero.
                var height = BlendHeight(before[o + 3] / 255.0, raised[x, y] / m, weight, brush.HeightBlending);
                result[o + 3] = (byte)(height * 255 + 0.5);
            }
        }
        return result;
    }

    /// <summary>
    /// Expects coordinates that are not negative and a texel to the right and a row below the one
    /// they fall in. Whole coordinates return that texel exactly; a quarter of the way from 0 to
    /// 255 gives 63.75.
    /// </summary>
    private static double Bilinear(byte[] texels, int stride, double x, double y)
    {
        int x0 = (int)x, y0 = (int)y;
        double fx = x - x0, fy = y - y0;
        var i = y0 * stride + x0;
        var top = texels[i] + (texels[i + 1] - texels[i]) * fx;
        var bottom = texels[i + stride] + (texels[i + stride + 1] - texels[i + stride]) * fx;
        return top + (bottom - top) * fy;
    }

    private static Vector3 BlendNormal(Vector3 painted, Vector3 stamp, float weight, ReliefBlendMode mode)
    {
        static Vector3 Stored(Vector3 n) => n * 0.5f + new Vector3(0.5f);
        static Vector3 Unstored(Vector3 e) => e * 2f - Vector3.One;
        // Add and Subtract shift only the sideways parts, so a level stamp leaves the painted
        // normal as it is. Adding (0.6, 0, 0.8) at full weight to (0, 0, 1) gives (0.6, 0, 1),
        // about (0.51, 0, 0.86) once normalised.
        var flat = new Vector3(stamp.X, stamp.Y, 0f);
        var n = mode switch
        {
            ReliefBlendMode.UseBrush => painted + (stamp - painted) * weight,
            ReliefBlendMode.Add => painted + flat * weight,
            ReliefBlendMode.Subtract => painted - flat * weight,
            ReliefBlendMode.Min => Unstored(Stored(painted) + (Vector3.Min(Stored(painted), Stored(stamp)) - Stored(painted)) * weight),
            _ => Unstored(Stored(painted) + (Vector3.Max(Stored(painted), Stored(stamp)) - Stored(painted)) * weight),
        };
        // Opposite normals mixed half and half cancel out, and normalising a zero vector would
        // give NaN, so straight up is returned instead.
        return n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitZ;
    }

    /// <summary>
    /// The clamp keeps the result within 0 to 1, so the caller's conversion to a byte cannot
    /// overflow: adding 0.6 to 0.8 gives 1.
    /// </summary>
    private static double BlendHeight(double painted, double stamp, double weight, ReliefBlendMode mode) =>
        Math.Clamp(mode switch
        {
            ReliefBlendMode.UseBrush => painted + (stamp - painted) * weight,
            ReliefBlendMode.Add => painted + stamp * weight,
            ReliefBlendMode.Subtract => painted - stamp * weight,
            ReliefBlendMode.Min => painted + (Math.Min(painted, stamp) - painted) * weight,
            _ => painted + (Math.Max(painted, stamp) - painted) * weight,
        }, 0, 1);

    /// <summary>
    /// The offset is 127.5 plus a half, so the truncating cast rounds to the nearest byte. Zero
    /// gives 128, and 1 gives 255.5, which the clamp brings to 255.
    /// </summary>
    private static byte ToByte(float n) => (byte)Math.Clamp(n * 127.5f + 128f, 0f, 255f);
}
