using System.Numerics;
using System.Runtime.InteropServices;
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
                for (var x = first; x <= last; x++, tx += stepX, ty += stepY)
                {
                    var a = alphaBase + (ty >> 16) * stride + (tx >> 16);
                    var fx = (tx >> 8) & 0xFF;
                    var fy = (ty >> 8) & 0xFF;
                    var top = a[0] * (256 - fx) + a[1] * fx;
                    var bottom = a[stride] * (256 - fx) + a[stride + 1] * fx;
                    var sample = top * (256 - fy) + bottom * fy;
                    if (sample == 0)
                        continue;
                    var k = (uint)((sample + (sample >> 8) + 32768) >> 16);
                    if (brushAlpha != 256)
                        k = (k * (uint)brushAlpha + 128) >> 8;
                    if (k == 0)
                        continue;
                    var d = row[x];
                    var inv = 256 - k;
                    var rb = ((srcRb * k + (d & 0x00FF00FFu) * inv + 0x00800080u) >> 8) & 0x00FF00FFu;
                    var ag = ((srcAg * k + ((d >> 8) & 0x00FF00FFu) * inv + 0x00800080u) >> 8) & 0x00FF00FFu;
                    row[x] = rb | (ag << 8);
                }
            }
        }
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
