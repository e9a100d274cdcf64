/*
 * Works in two passes over pooled scratch. Apply rents and clears it, Sample fills it with tip
 * alpha (mask) and masked height (relief) and records each row's span, and Emboss then turns the
 * relief's slopes into normals and blends them into the texture. Sample has to finish the whole
 * box first, because a texel's slope reads the rows above and below it. In both passes a vector
 * kernel may take the start of a row and report how many texels it did, and SampleTexel or
 * EmbossTexel does the rest. HeightPlace maps tip coordinates to a height level of another size.
 */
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
internal static unsafe class ReliefStamp
{
    /// <summary>
    /// The frame must not be empty and must have been built for the size of this texture, because
    /// Emboss writes through raw pointers at the frame's coordinates.
    /// </summary>
    public static void Apply(Texture2D normals, in StampFrame frame, TipLevel heights, PaintBrush brush)
    {
        var level = frame.Level;
        // Scratch covers the stamp's box plus a one-texel ring, so slopes at the box edge read zeros.
        var w = frame.MaxX - frame.MinX + 3;
        var h = frame.MaxY - frame.MinY + 3;
        // Rented arrays can be longer than asked for and hold old values, so lengths come from w
        // and h, and relief and mask are cleared below. Spans needs no clearing, as Sample writes
        // both entries of every row.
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
    private static unsafe void Sample(in StampFrame frame, TipLevel heights, float[] relief, float[] mask, int[] spans, int w)
    {
        var level = frame.Level;
        var stride = level.Stride;
        var alpha = level.Alpha;
        var heightTexels = heights.Heights;
        var heightStride = heights.Stride;
        var place = new HeightPlace(level, heights);
        float kx = place.Kx, ky = place.Ky, offsetX = place.OffsetX, offsetY = place.OffsetY, maxHx = place.MaxX, maxHy = place.MaxY;
        // The quads path needs both levels to be the same size, so that one tip coordinate
        // addresses the same texel in each; HeightPlace is then the identity (scale 1, offset 0).
        var quads = VectorKernels.Enabled && heights.Width == level.Width && heights.Height == level.Height
            ? level.ReliefQuads(heights)
            : null;
        for (var y = frame.MinY; y <= frame.MaxY; y++)
        {
            var row = y - frame.MinY;
            if (!frame.RowSpan(y, out var first, out var last, out var tx, out var ty))
            {
                // A first of 1 and a last of 0 make a span of length zero, so Emboss does nothing
                // on this row.
                spans[2 * row] = 1;
                spans[2 * row + 1] = 0;
                continue;
            }
            spans[2 * row] = first;
            spans[2 * row + 1] = last;
            // Index of the span's first texel in scratch, moved one row and one column in by the
            // ring. With MinX 10, first 12 and w 6, row 0 gives 6 + 12 - 10 + 1 = 9, which is
            // column 3 of scratch row 1.
            var o = (row + 1) * w + first - frame.MinX + 1;
            var x = first;
            if (quads is not null)
            {
                int done;
                fixed (ulong* q = quads)
                fixed (float* r = &relief[o], mk = &mask[o])
                    done = FusedStampKernels.Row(q, stride, null, r, mk, last - first + 1, tx, ty, frame.StepX, frame.StepY,
                        default, place);
                // Position, scratch index and tip coordinates must all advance by the same count,
                // or the scalar loop below would resume at the wrong place in the tip.
                x += done;
                o += done;
                tx += done * frame.StepX;
                ty += done * frame.StepY;
            }
            else if (VectorKernels.Enabled)
            {
                var done = ReliefKernels.Sample(alpha, stride, heightTexels, heightStride, tx, ty, frame.StepX, frame.StepY,
                    last - first + 1, kx, ky, offsetX, offsetY, maxHx, maxHy, relief.AsSpan(o), mask.AsSpan(o));
                x += done;
                o += done;
                tx += done * frame.StepX;
                ty += done * frame.StepY;
            }
            fixed (float* r = relief, mk = mask)
            {
                // Finishes what a kernel left of the span, or does all of it when vector kernels
                // are off.
                for (; x <= last; x++, tx += frame.StepX, ty += frame.StepY, o++)
                    SampleTexel(level, heights, place, tx, ty, r + o, mk + o);
            }
        }
    }

    /// <summary>
    /// Reads the spans and scratch left by Sample and rewrites the normal texture in place. Relief
    /// is read one texel beyond the span on all sides, which the zeroed ring allows even at the
    /// edge of the box.
    /// </summary>
    private static unsafe void Emboss(Texture2D normals, in StampFrame frame, PaintBrush brush, float[] relief, float[] mask, int[] spans, int w)
    {
        // Clamped so that a colour alpha above 1 can't push the blends past the stamp's own value.
        var brushAlpha = Math.Clamp(brush.Color.A, 0f, 1f);
        var slope = brush.ReliefStrength;
        var normalMode = brush.NormalBlending;
        var heightMode = brush.HeightBlending;
        var width = normals.Width;
        int minX = frame.MinX, minY = frame.MinY, maxY = frame.MaxY;
        fixed (byte* bytes = normals.Pixels)
        fixed (float* reliefBase = relief, maskBase = mask)
        {
            var px = (uint*)bytes;
            for (var y = minY; y <= maxY; y++)
            {
                var row = y - minY;
                var first = spans[2 * row];
                var last = spans[2 * row + 1];
                // Must match the scratch index used in Sample; r - w and r + w are then the same
                // column in the neighbouring rows.
                var r = reliefBase + (row + 1) * w + first - minX + 1;
                var m = maskBase + (row + 1) * w + first - minX + 1;
                var o = px + (long)y * width + first;
                var x = first;
                // The kernel handles UseBrush normals; the other normal modes go through
                // EmbossTexel for the whole span.
                if (normalMode == ReliefBlendMode.UseBrush && VectorKernels.Enabled)
                {
                    var done = ReliefKernels.EmbossUseBrush(r - w, r, r + w, m, o, last - first + 1, slope, brushAlpha, heightMode);
                    x += done;
                    r += done;
                    m += done;
                    o += done;
                }
                for (; x <= last; x++, r++, m++, o++)
                    EmbossTexel(r - w, r, r + w, m, o, slope, brushAlpha, normalMode, heightMode);
            }
        }
    }

    /// <summary>
    /// Tip alpha and masked height at one texel whose fixed-point tip coordinates are
    /// (<paramref name="tx"/>, <paramref name="ty"/>); a texel off the tip keeps the zeros its scratch holds.
    /// </summary>
    internal static void SampleTexel(TipLevel level, TipLevel heights, in HeightPlace place, int tx, int ty, float* relief, float* mask)
    {
        const float toTip = 1f / StampFrame.FixedOne;
        var stride = level.Stride;
        var alpha = level.Alpha;
        // The high bits are the texel and the low 16 its fraction: tx = 98304 is 1.5, so texel 1
        // with fx 0.5. The four reads have no bounds check of their own and rely on RowSpan
        // keeping coordinates below Width + 1 and Height + 1, so that the right and lower
        // neighbours are still in the border.
        var i = (ty >> 16) * stride + (tx >> 16);
        var fx = (tx & 0xFFFF) * toTip;
        var fy = (ty & 0xFFFF) * toTip;
        var top = alpha[i] + (alpha[i + 1] - alpha[i]) * fx;
        var bottom = alpha[i + stride] + (alpha[i + stride + 1] - alpha[i + stride]) * fx;
        var m = (top + (bottom - top) * fy) * (1f / 255f);
        if (m <= 0f)
            return;
        // Carries the tip coordinate over to the height level, clamped because the mapping can
        // land outside it near the tip's edge.
        var hx = Math.Clamp(tx * toTip * place.Kx + place.OffsetX, 0f, place.MaxX);
        var hy = Math.Clamp(ty * toTip * place.Ky + place.OffsetY, 0f, place.MaxY);
        var heightTexels = heights.Heights;
        var heightStride = heights.Stride;
        var hx0 = (int)hx;
        var hy0 = (int)hy;
        var j = hy0 * heightStride + hx0;
        var gx = hx - hx0;
        var gy = hy - hy0;
        var htop = heightTexels[j] + (heightTexels[j + 1] - heightTexels[j]) * gx;
        var hbottom = heightTexels[j + heightStride] + (heightTexels[j + heightStride + 1] - heightTexels[j + heightStride]) * gx;
        *mask = m;
        *relief = (htop + (hbottom - htop) * gy) * (1f / 255f) * m;
    }

    /// <summary>
    /// One texel of the emboss: <paramref name="relief"/> and <paramref name="mask"/> point at it in scratch
    /// whose row neighbours are zero off the tip, <paramref name="above"/>/<paramref name="below"/> at it in
    /// the rows either side.
    /// </summary>
    internal static void EmbossTexel(float* above, float* relief, float* below, float* mask, uint* dest, float slope, float brushAlpha,
        ReliefBlendMode normalMode, ReliefBlendMode heightMode)
    {
        const float fromByte = 2f / 255f;
        var m = *mask;
        if (m <= 0f)
            return;
        var weight = m * brushAlpha;
        // Central differences, halved, times the brush's strength of two.
        var gx = (relief[1] - relief[-1]) * slope;
        var gy = (*below - *above) * slope;
        // The normal is (-gx, -gy, 1) scaled to unit length, so it leans towards the lower side.
        // With relief 0.2 on the left, 0.6 on the right and slope 1, gx is 0.4 and the normal
        // about (-0.37, 0, 0.93).
        var inv = 1f / MathF.Sqrt(gx * gx + gy * gy + 1f);
        float sx = -gx * inv, sy = -gy * inv, sz = inv;

        var p = *dest;
        float nx = (p & 0xFF) * fromByte - 1f, ny = ((p >> 8) & 0xFF) * fromByte - 1f, nz = ((p >> 16) & 0xFF) * fromByte - 1f;
        if (normalMode == ReliefBlendMode.UseBrush)
        {
            nx += (sx - nx) * weight;
            ny += (sy - ny) * weight;
            nz += (sz - nz) * weight;
            var l2 = nx * nx + ny * ny + nz * nz;
            // Blending two nearly opposite normals can leave almost no length to divide by, so a
            // level normal is used instead.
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
        // Relief already contains the mask, and so does weight; dividing by m keeps the mask from
        // counting twice. Height 0.8 under mask 0.5 is stored as 0.4 and comes back as 0.8, and
        // over bare 0 at full brush alpha UseBrush gives 0.4, byte 102.
        var height = BlendHeight((p >> 24) * (1f / 255f), *relief / m, weight, heightMode);
        *dest = ToByte(nx) | (ToByte(ny) << 8) | (ToByte(nz) << 16) | ((uint)(height * 255f + 0.5f) << 24);
    }

    /// <summary>
    /// The cast truncates, so 128 rather than 127.5 rounds to nearest: -1 gives 0, 0 gives 128 and
    /// 1 is clamped to 255.
    /// </summary>
    private static uint ToByte(float n) => (uint)Math.Clamp(n * 127.5f + 128f, 0f, 255f);

    private static Vector3 NormalizeOrUp(Vector3 n)
    {
        var lengthSquared = n.LengthSquared();
        return lengthSquared > 1e-12f ? n / MathF.Sqrt(lengthSquared) : Vector3.UnitZ;
    }

    /// <summary>
    /// Add and Subtract tilt the painted normal by the stamp's X and Y and leave Z to the
    /// normalizing at the end. Adding (0.6, 0, 0.8) at weight 0.5 to a level normal gives (0.3, 0,
    /// 1), then about (0.29, 0, 0.96).
    /// </summary>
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

    /// <summary>
    /// The clamp lets repeated Add or Subtract stamps settle at 1 or 0, and keeps the height within
    /// the one byte it is packed into.
    /// </summary>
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

/// <summary>Where a tip coordinate falls in a height level of another size: the same place in the tip.</summary>
internal readonly struct HeightPlace
{
    public HeightPlace(TipLevel level, TipLevel heights)
    {
        Kx = heights.Width / (float)level.Width;
        Ky = heights.Height / (float)level.Height;
        // Makes the centres of both levels coincide, given that texel centres are at whole numbers
        // and the border shifts them by one. For a tip 64 wide and heights 128 wide, Kx is 2 and
        // the offset -0.5, so tip texel 1 maps to 1.5, midway between the first two height texels.
        OffsetX = 0.5f * (1f - Kx);
        OffsetY = 0.5f * (1f - Ky);
        // Just under Width + 1, so the whole part is at most Width and the right neighbour read in
        // SampleTexel is at most the border column, Width + 1.
        MaxX = heights.Width + 0.999f;
        MaxY = heights.Height + 0.999f;
    }

    public float Kx { get; }
    public float Ky { get; }
    public float OffsetX { get; }
    public float OffsetY { get; }
    public float MaxX { get; }
    public float MaxY { get; }
}
