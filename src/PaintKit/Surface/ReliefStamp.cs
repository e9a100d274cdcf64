using System.Buffers;
using System.Numerics;
using System.Runtime.InteropServices;
using Easel;
using PaintKit.Dangerous;

namespace PaintKit;

/// <summary>
/// Embosses a stamp into a normal paint texture: RGB holds the tangent-space normal, alpha the height
/// of the paint. The stamp's relief is the brush's height texture masked by the tip, and its normal the
/// slope of that relief, so strokes catch the light at their edges like a coat of paint.
/// </summary>
internal static class ReliefStamp
{
    public static void Apply(Texture2D normals, in StampFrame frame, TipLevel heights, PaintBrush brush)
    {
        var level = frame.Level;
        var w = frame.MaxX - frame.MinX + 3;
        var h = frame.MaxY - frame.MinY + 3;
        var relief = ArrayPool<float>.Shared.Rent(w * h);
        var mask = ArrayPool<float>.Shared.Rent(w * h);
        try
        {
            for (var j = 0; j < h; j++)
            {
                for (var i = 0; i < w; i++)
                {
                    double x = frame.MinX + i - 1, y = frame.MinY + j - 1;
                    var tx = frame.TipX(x, y);
                    var ty = frame.TipY(x, y);
                    var m = SampleAlpha(level, tx, ty);
                    var hv = m > 0f
                        ? SampleHeight(heights, (tx - 0.5) / level.Width, (ty - 0.5) / level.Height)
                        : 0f;
                    mask[j * w + i] = m;
                    relief[j * w + i] = hv * m;
                }
            }

            var weightScale = Math.Clamp(brush.Color.A, 0f, 1f);
            var slope = brush.ReliefStrength * 2f;
            var px = MemoryMarshal.Cast<byte, uint>(normals.Pixels.AsSpan());
            for (var j = 1; j < h - 1; j++)
            {
                for (var i = 1; i < w - 1; i++)
                {
                    var weight = mask[j * w + i] * weightScale;
                    if (weight <= 0f)
                        continue;
                    var gx = (relief[j * w + i + 1] - relief[j * w + i - 1]) * 0.5f;
                    var gy = (relief[(j + 1) * w + i] - relief[(j - 1) * w + i]) * 0.5f;
                    var stampNormal = Vector3.Normalize(new Vector3(-gx * slope, -gy * slope, 1f));
                    var stampHeight = mask[j * w + i] > 0f ? relief[j * w + i] / mask[j * w + i] : 0f;

                    var o = (frame.MinY + j - 1) * normals.Width + frame.MinX + i - 1;
                    var d = StampKernels.Unpack(px[o]);
                    var normal = Blend(new Vector3(d.X, d.Y, d.Z) * 2f - Vector3.One, stampNormal, weight, brush.NormalBlending);
                    var height = BlendHeight(d.W, stampHeight, weight, brush.HeightBlending);
                    px[o] = StampKernels.Pack(new Vector4(normal * 0.5f + new Vector3(0.5f), height));
                }
            }
        }
        finally
        {
            ArrayPool<float>.Shared.Return(relief);
            ArrayPool<float>.Shared.Return(mask);
        }
    }

    internal static Vector3 Blend(Vector3 painted, Vector3 stamp, float weight, ReliefBlendMode mode)
    {
        var n = mode switch
        {
            ReliefBlendMode.UseBrush => Vector3.Lerp(painted, stamp, weight),
            ReliefBlendMode.Add => painted + new Vector3(stamp.X, stamp.Y, 0f) * weight,
            ReliefBlendMode.Subtract => painted - new Vector3(stamp.X, stamp.Y, 0f) * weight,
            // Min and max compare the stored (0..1) encodings channel by channel, as a normal map holds them.
            ReliefBlendMode.Min => Decode(Vector3.Lerp(Encode(painted), Vector3.Min(Encode(painted), Encode(stamp)), weight)),
            _ => Decode(Vector3.Lerp(Encode(painted), Vector3.Max(Encode(painted), Encode(stamp)), weight)),
        };
        return n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitZ;
    }

    internal static float BlendHeight(float painted, float stamp, float weight, ReliefBlendMode mode) =>
        Math.Clamp(mode switch
        {
            ReliefBlendMode.UseBrush => painted + (stamp - painted) * weight,
            ReliefBlendMode.Add => painted + stamp * weight,
            ReliefBlendMode.Subtract => painted - stamp * weight,
            ReliefBlendMode.Min => painted + (MathF.Min(painted, stamp) - painted) * weight,
            _ => painted + (MathF.Max(painted, stamp) - painted) * weight,
        }, 0f, 1f);

    private static Vector3 Encode(Vector3 n) => n * 0.5f + new Vector3(0.5f);
    private static Vector3 Decode(Vector3 e) => e * 2f - Vector3.One;

    private static float SampleAlpha(TipLevel level, double tx, double ty)
    {
        if (tx < 0 || ty < 0 || tx >= level.Width + 1 || ty >= level.Height + 1)
            return 0f;
        return Bilinear(level.Alpha, level.Stride, tx, ty) / 255f;
    }

    private static float SampleHeight(TipLevel level, double s, double t)
    {
        var tx = Math.Clamp(s * level.Width + 0.5, 0, level.Width + 0.999);
        var ty = Math.Clamp(t * level.Height + 0.5, 0, level.Height + 0.999);
        return Bilinear(level.Heights, level.Stride, tx, ty) / 255f;
    }

    private static float Bilinear(byte[] texels, int stride, double tx, double ty)
    {
        var x0 = (int)tx;
        var y0 = (int)ty;
        var fx = (float)(tx - x0);
        var fy = (float)(ty - y0);
        var i = y0 * stride + x0;
        var top = texels[i] + (texels[i + 1] - texels[i]) * fx;
        var bottom = texels[i + stride] + (texels[i + stride + 1] - texels[i + stride]) * fx;
        return top + (bottom - top) * fy;
    }
}
