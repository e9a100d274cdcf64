using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Easel;

namespace PaintKit.Dangerous;

/// <summary>
/// The inner loops of a 2D stamp. They read the tip through raw pointers: <see cref="StampFrame.RowSpan"/>
/// guarantees every sample lies inside the bordered tip level, and the frame's box is clipped to the
/// destination, so no index here is checked again.
/// </summary>
internal static unsafe class StampKernels
{
    /// <summary>
    /// The common case: a flat colour through the tip's alpha. Channels move towards the colour by
    /// k = tip alpha × brush alpha, and alpha towards opaque by the same k, in 8.8 fixed point two channels
    /// at a time.
    /// </summary>
    public static void FlatColor(Texture2D dest, in StampFrame frame, Color color)
    {
        var level = frame.Level;
        var stride = level.Stride;
        var width = dest.Width;
        var brushAlpha = (int)MathF.Round(Math.Clamp(color.A, 0f, 1f) * 256f);
        if (brushAlpha == 0)
            return;
        uint src = Color.ToByte(color.R) | ((uint)Color.ToByte(color.G) << 8) | ((uint)Color.ToByte(color.B) << 16) | 0xFF000000u;
        var srcRb = src & 0x00FF00FFu;
        var srcAg = (src >> 8) & 0x00FF00FFu;
        var stepX = frame.StepX;
        var stepY = frame.StepY;
        fixed (byte* alphaBase = level.Alpha)
        fixed (byte* destBytes = dest.Pixels)
        {
            var pixels = (uint*)destBytes;
            for (var y = frame.MinY; y <= frame.MaxY; y++)
            {
                if (!frame.RowSpan(y, out var first, out var last, out var tx, out var ty))
                    continue;
                var row = pixels + (long)y * width;
                var x = first;
                if (VectorKernels.Enabled)
                {
                    var done = FlatColorRow(alphaBase, stride, row + first, last - first + 1, tx, ty, stepX, stepY, srcRb, srcAg, brushAlpha);
                    x += done;
                    tx += done * stepX;
                    ty += done * stepY;
                }
                for (; x <= last; x++, tx += stepX, ty += stepY)
                    FlatTexel(alphaBase, stride, row + x, tx, ty, srcRb, srcAg, brushAlpha);
            }
        }
    }

    /// <summary>One texel of <see cref="FlatColor"/> at fixed-point tip coordinates (<paramref name="tx"/>, <paramref name="ty"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void FlatTexel(byte* alphaBase, int stride, uint* texel, int tx, int ty, uint srcRb, uint srcAg, int brushAlpha)
    {
        var a = alphaBase + (ty >> 16) * stride + (tx >> 16);
        var fx = (tx >> 8) & 0xFF;
        var fy = (ty >> 8) & 0xFF;
        var top = a[0] * (256 - fx) + a[1] * fx;
        var bottom = a[stride] * (256 - fx) + a[stride + 1] * fx;
        var sample = top * (256 - fy) + bottom * fy;
        if (sample == 0)
            return;
        var k = (uint)((sample + (sample >> 8) + 32768) >> 16);
        if (brushAlpha != 256)
            k = (k * (uint)brushAlpha + 128) >> 8;
        if (k == 0)
            return;
        var d = *texel;
        var inv = 256 - k;
        var rb = ((srcRb * k + (d & 0x00FF00FFu) * inv + 0x00800080u) >> 8) & 0x00FF00FFu;
        var ag = ((srcAg * k + ((d >> 8) & 0x00FF00FFu) * inv + 0x00800080u) >> 8) & 0x00FF00FFu;
        *texel = rb | (ag << 8);
    }

    /// <summary>
    /// Eight texels of <see cref="FlatColor"/> at a time: each texel's pair of tip bytes is gathered as one
    /// word, and the same fixed-point arithmetic runs in 32-bit lanes, so the bytes match the scalar loop.
    /// Returns how many texels it did; the caller finishes the tail.
    /// </summary>
    private static int FlatColorRow(byte* alpha, int stride, uint* row, int count, int tx, int ty, int stepX, int stepY,
        uint srcRb, uint srcAg, int brushAlpha)
    {
        const int lanes = 8;
        var done = 0;
        if (count < lanes)
            return 0;
        var ramp = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);
        var txs = Vector256.Create(tx) + ramp * Vector256.Create(stepX);
        var tys = Vector256.Create(ty) + ramp * Vector256.Create(stepY);
        var stepsX = Vector256.Create(stepX * lanes);
        var stepsY = Vector256.Create(stepY * lanes);
        var strides = Vector256.Create(stride);
        var low8 = Vector256.Create(0xFF);
        var full = Vector256.Create(256);
        var rounding = Vector256.Create(32768);
        var brush = Vector256.Create(brushAlpha);
        var half = Vector256.Create(128);
        var rbMask = Vector256.Create(0x00FF00FFu);
        var rbRound = Vector256.Create(0x00800080u);
        var rbSource = Vector256.Create(srcRb);
        var agSource = Vector256.Create(srcAg);
        for (; done + lanes <= count; done += lanes, txs += stepsX, tys += stepsY)
        {
            var i = Vector256.ShiftRightArithmetic(tys, 16) * strides + Vector256.ShiftRightArithmetic(txs, 16);
            var fx = Vector256.ShiftRightArithmetic(txs, 8) & low8;
            var fy = Vector256.ShiftRightArithmetic(tys, 8) & low8;
            var upper = Avx2.GatherVector256((int*)alpha, i, 1);
            var lower = Avx2.GatherVector256((int*)alpha, i + strides, 1);
            var top = (upper & low8) * (full - fx) + (Vector256.ShiftRightLogical(upper, 8) & low8) * fx;
            var bottom = (lower & low8) * (full - fx) + (Vector256.ShiftRightLogical(lower, 8) & low8) * fx;
            var sample = top * (full - fy) + bottom * fy;
            var k = Vector256.ShiftRightArithmetic(sample + Vector256.ShiftRightArithmetic(sample, 8) + rounding, 16);
            if (brushAlpha != 256)
                k = Vector256.ShiftRightArithmetic(k * brush + half, 8);
            var skip = Vector256.Equals(k, Vector256<int>.Zero);
            if (skip == Vector256<int>.AllBitsSet)
                continue;
            var d = Vector256.Load(row + done);
            var ku = k.AsUInt32();
            var inv = (full - k).AsUInt32();
            var rb = Vector256.ShiftRightLogical(rbSource * ku + (d & rbMask) * inv + rbRound, 8) & rbMask;
            var ag = Vector256.ShiftRightLogical(agSource * ku + (Vector256.ShiftRightLogical(d, 8) & rbMask) * inv + rbRound, 8) & rbMask;
            var mixed = rb | Vector256.ShiftLeft(ag, 8);
            Vector256.Store(Vector256.ConditionalSelect(skip.AsUInt32(), d, mixed), row + done);
        }
        return done;
    }

    /// <summary>Colour from the tip (premultiplied, bilinear), for the blends that take the tip's colour or only alpha.</summary>
    public static void TipColor(Texture2D dest, in StampFrame frame, Color color, ColorBlendMode mode)
    {
        var level = frame.Level;
        var stride = level.Stride;
        var width = dest.Width;
        var brush = color.ToVector4();
        var brushAlpha = Math.Clamp(color.A, 0f, 1f);
        var premul = level.Premultiplied;
        var px = MemoryMarshal.Cast<byte, uint>(dest.Pixels.AsSpan());
        const float inv = 1f / FixedOne;
        for (var y = frame.MinY; y <= frame.MaxY; y++)
        {
            if (!frame.RowSpan(y, out var first, out var last, out var tx, out var ty))
                continue;
            for (var x = first; x <= last; x++, tx += frame.StepX, ty += frame.StepY)
            {
                var i = (ty >> 16) * stride + (tx >> 16);
                var fx = (tx & (FixedOne - 1)) * inv;
                var fy = (ty & (FixedOne - 1)) * inv;
                var top = Vector4.Lerp(premul[i], premul[i + 1], fx);
                var bottom = Vector4.Lerp(premul[i + stride], premul[i + stride + 1], fx);
                var tip = Vector4.Lerp(top, bottom, fy);
                if (tip.W <= 0f)
                    continue;
                var o = y * width + x;
                var d = Unpack(px[o]);
                Vector4 result;
                if (mode == ColorBlendMode.AlphaOnly)
                {
                    result = d with { W = d.W + (brushAlpha - d.W) * tip.W };
                }
                else
                {
                    var k = tip.W * brushAlpha;
                    // Premultiplied tip colour: over the destination by k.
                    var rgb = new Vector3(tip.X, tip.Y, tip.Z) * brushAlpha;
                    if (mode == ColorBlendMode.Neutral)
                        rgb *= new Vector3(brush.X, brush.Y, brush.Z);
                    var mixed = new Vector3(d.X, d.Y, d.Z) * (1f - k) + rgb;
                    result = new Vector4(mixed, d.W + (1f - d.W) * k);
                }
                px[o] = Pack(result);
            }
        }
    }

    private const int FixedOne = StampFrame.FixedOne;

    internal static Vector4 Unpack(uint p) =>
        new Vector4(p & 0xFF, (p >> 8) & 0xFF, (p >> 16) & 0xFF, p >> 24) * (1f / 255f);

    internal static uint Pack(Vector4 c)
    {
        c = Vector4.Clamp(c, Vector4.Zero, Vector4.One) * 255f + new Vector4(0.5f);
        return (uint)c.X | ((uint)c.Y << 8) | ((uint)c.Z << 16) | ((uint)c.W << 24);
    }
}
