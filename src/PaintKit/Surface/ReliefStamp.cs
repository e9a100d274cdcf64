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
        // Scratch covers the stamp's box plus a one-texel ring, so slopes at the box edge read zeros.
        var w = frame.MaxX - frame.MinX + 3;
        var h = frame.MaxY - frame.MinY + 3;
        var relief = ArrayPool<float>.Shared.Rent(w * h);
        var mask = ArrayPool<float>.Shared.Rent(w * h);
        var spans = ArrayPool<int>.Shared.Rent(2 * h);
        try
        {
            Array.Clear(relief, 0, w * h);
            Array.Clear(mask, 0, w * h);
            Sample(frame, heights, relief, mask, spans, w);
            Emboss(normals, frame, brush, relief, mask, spans, w);
        }
        finally
        {
            ArrayPool<float>.Shared.Return(relief);
            ArrayPool<float>.Shared.Return(mask);
            ArrayPool<int>.Shared.Return(spans);
        }
    }

    /// <summary>Tip alpha and masked height per texel of each row's span; spans are kept for the second pass.</summary>
    private static void Sample(in StampFrame frame, TipLevel heights, float[] relief, float[] mask, int[] spans, int w)
    {
        var level = frame.Level;
        var stride = level.Stride;
        var alpha = level.Alpha;
        var heightTexels = heights.Heights;
        var heightStride = heights.Stride;
        // Height coordinates follow the tip's: same place in the tip, another level size.
        var kx = heights.Width / (float)level.Width;
        var ky = heights.Height / (float)level.Height;
        var offsetX = 0.5f * (1f - kx);
        var offsetY = 0.5f * (1f - ky);
        var maxHx = heights.Width + 0.999f;
        var maxHy = heights.Height + 0.999f;
        const float toTip = 1f / StampFrame.FixedOne;
        for (var y = frame.MinY; y <= frame.MaxY; y++)
        {
            var row = y - frame.MinY;
            if (!frame.RowSpan(y, out var first, out var last, out var tx, out var ty))
            {
                spans[2 * row] = 1;
                spans[2 * row + 1] = 0;
                continue;
            }
            spans[2 * row] = first;
            spans[2 * row + 1] = last;
            var o = (row + 1) * w + first - frame.MinX + 1;
            var x = first;
            if (VectorKernels.Enabled)
            {
                var done = ReliefKernels.Sample(alpha, stride, heightTexels, heightStride, tx, ty, frame.StepX, frame.StepY,
                    last - first + 1, kx, ky, offsetX, offsetY, maxHx, maxHy, relief.AsSpan(o), mask.AsSpan(o));
                x += done;
                o += done;
                tx += done * frame.StepX;
                ty += done * frame.StepY;
            }
            for (; x <= last; x++, tx += frame.StepX, ty += frame.StepY, o++)
            {
                var i = (ty >> 16) * stride + (tx >> 16);
                var fx = (tx & 0xFFFF) * toTip;
                var fy = (ty & 0xFFFF) * toTip;
                var top = alpha[i] + (alpha[i + 1] - alpha[i]) * fx;
                var bottom = alpha[i + stride] + (alpha[i + stride + 1] - alpha[i + stride]) * fx;
                var m = (top + (bottom - top) * fy) * (1f / 255f);
                if (m <= 0f)
                    continue;
                var hx = Math.Clamp(tx * toTip * kx + offsetX, 0f, maxHx);
                var hy = Math.Clamp(ty * toTip * ky + offsetY, 0f, maxHy);
                var hx0 = (int)hx;
                var hy0 = (int)hy;
                var j = hy0 * heightStride + hx0;
                var gx = hx - hx0;
                var gy = hy - hy0;
                var htop = heightTexels[j] + (heightTexels[j + 1] - heightTexels[j]) * gx;
                var hbottom = heightTexels[j + heightStride] + (heightTexels[j + heightStride + 1] - heightTexels[j + heightStride]) * gx;
                mask[o] = m;
                relief[o] = (htop + (hbottom - htop) * gy) * (1f / 255f) * m;
            }
        }
    }

    private static unsafe void Emboss(Texture2D normals, in StampFrame frame, PaintBrush brush, float[] relief, float[] mask, int[] spans, int w)
    {
        var brushAlpha = Math.Clamp(brush.Color.A, 0f, 1f);
        var slope = brush.ReliefStrength;
        var normalMode = brush.NormalBlending;
        var heightMode = brush.HeightBlending;
        var width = normals.Width;
        int minX = frame.MinX, minY = frame.MinY, maxY = frame.MaxY;
        const float fromByte = 2f / 255f;
        fixed (byte* bytes = normals.Pixels)
        fixed (float* reliefBase = relief, maskBase = mask)
        {
            var px = (uint*)bytes;
            for (var y = minY; y <= maxY; y++)
            {
                var row = y - minY;
                var first = spans[2 * row];
                var last = spans[2 * row + 1];
                var r = reliefBase + (row + 1) * w + first - minX + 1;
                var m = maskBase + (row + 1) * w + first - minX + 1;
                var o = px + (long)y * width + first;
                var x = first;
                if (normalMode == ReliefBlendMode.UseBrush && VectorKernels.Enabled)
                {
                    var done = ReliefKernels.EmbossUseBrush(r, m, o, last - first + 1, w, slope, brushAlpha, heightMode);
                    x += done;
                    r += done;
                    m += done;
                    o += done;
                }
                for (; x <= last; x++, r++, m++, o++)
                {
                    if (*m <= 0f)
                        continue;
                    var weight = *m * brushAlpha;
                    // Central differences, halved, times the brush's strength of two.
                    var gx = (r[1] - r[-1]) * slope;
                    var gy = (r[w] - r[-w]) * slope;
                    var inv = 1f / MathF.Sqrt(gx * gx + gy * gy + 1f);
                    float sx = -gx * inv, sy = -gy * inv, sz = inv;

                    var p = *o;
                    float nx = (p & 0xFF) * fromByte - 1f, ny = ((p >> 8) & 0xFF) * fromByte - 1f, nz = ((p >> 16) & 0xFF) * fromByte - 1f;
                    if (normalMode == ReliefBlendMode.UseBrush)
                    {
                        nx += (sx - nx) * weight;
                        ny += (sy - ny) * weight;
                        nz += (sz - nz) * weight;
                        var l2 = nx * nx + ny * ny + nz * nz;
                        if (l2 > 1e-12f)
                        {
                            var k = 1f / MathF.Sqrt(l2);
                            nx *= k;
                            ny *= k;
                            nz *= k;
                        }
                        else
                        {
                            (nx, ny, nz) = (0f, 0f, 1f);
                        }
                    }
                    else
                    {
                        var n = Blend(new Vector3(nx, ny, nz), new Vector3(sx, sy, sz), weight, normalMode);
                        (nx, ny, nz) = (n.X, n.Y, n.Z);
                    }
                    var height = BlendHeight((p >> 24) * (1f / 255f), *r / *m, weight, heightMode);
                    *o = ToByte(nx) | (ToByte(ny) << 8) | (ToByte(nz) << 16) | ((uint)(height * 255f + 0.5f) << 24);
                }
            }
        }
    }

    private static uint ToByte(float n) => (uint)Math.Clamp(n * 127.5f + 128f, 0f, 255f);

    private static Vector3 NormalizeOrUp(Vector3 n)
    {
        var lengthSquared = n.LengthSquared();
        return lengthSquared > 1e-12f ? n / MathF.Sqrt(lengthSquared) : Vector3.UnitZ;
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
        return NormalizeOrUp(n);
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
}
