/*
 * Turns sampled brush relief into surface normals and heights, and blends them into packed texels.
 * Sample fills a relief and a mask row from the tip's alpha and height bytes; EmbossUseBrush then
 * needs the rows above and below as well, so all three must be sampled before a row is embossed.
 * EmbossUseBrush gives whole blocks of sixteen to EmbossUseBrushWide when VectorKernels.Wide is
 * set and does the rest at the width of Vector<float>. Each method returns the number of texels
 * done and keeps no state. The two emboss loops must stay the same operation for operation, since
 * one row can go through both.
 */
using System.Numerics;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace PaintKit.Dangerous;

/// <summary>
/// The relief emboss a vector of texels at a time, for the common case of a brush whose normal replaces
/// the painted one. It does the same float operations in the same order as the texel-at-a-time loop in
/// <see cref="ReliefStamp"/>, so both give the same bytes; the caller finishes the row's tail. Min, max and
/// float-to-int conversion take the processor's native forms, which differ from the strict ones only for
/// NaN, signed zeros and out-of-range values: the lanes kept never hold the first, and the others end in
/// the same byte.
/// </summary>
internal static unsafe class ReliefKernels
{
    /// <summary>
    /// Embosses whole vectors of the <paramref name="count"/> texels from <paramref name="dest"/>;
    /// <paramref name="relief"/> and <paramref name="mask"/> point at the same texel of a scratch row whose
    /// neighbours are zero, and <paramref name="above"/>/<paramref name="below"/> at it in the scratch rows
    /// either side. Returns how many texels it did.
    /// </summary>
    public static int EmbossUseBrush(float* above, float* relief, float* below, float* mask, uint* dest, int count, float slope,
        float brushAlpha, ReliefBlendMode heightMode)
    {
        // The width depends on the processor, so the number of texels left for the caller does
        // too.
        var lanes = Vector<float>.Count;
        var done = 0;
        var zero = Vector<float>.Zero;
        var one = Vector<float>.One;
        // Maps a stored byte to -1..1 once 1 is subtracted: 0 gives -1 and 255 gives 1.
        var fromByte = new Vector<float>(2f / 255f);
        var byteMask = new Vector<uint>(0xFF);
        var toByteScale = new Vector<float>(127.5f);
        var toByteOffset = new Vector<float>(128f);
        var max = new Vector<float>(255f);
        // Compared with the squared length of the blended normal; at or below it the direction
        // carries no meaning and a flat normal is used.
        var tiny = new Vector<float>(1e-12f);
        var half = new Vector<float>(0.5f);
        var inv255 = new Vector<float>(1f / 255f);
        var slopes = new Vector<float>(slope);
        var alphas = new Vector<float>(brushAlpha);
        // The later loop starts at the count returned here. The pointers are indexed by done, so
        // nothing else has to be moved on.
        if (VectorKernels.Wide)
            done = EmbossUseBrushWide(above, relief, below, mask, dest, count, slope, brushAlpha, heightMode);
        for (; done + lanes <= count; done += lanes)
        {
            // The loads at r - 1 and r + 1 reach one texel past either end of the row, so
            // relief[-1] and relief[count] must be readable.
            var r = relief + done;
            var m = *(Vector<float>*)(mask + done);
            var active = Vector.GreaterThan(m, zero);
            // A block with no mask leaves dest as it is and avoids the square roots and divisions.
            if (active == Vector<int>.Zero)
                continue;
            var weight = m * alphas;
            // The slope is the difference between the right and left neighbours, and below minus
            // above for y. It isn't halved here, so slope has to account for the two-texel
            // distance.
            var gx = (*(Vector<float>*)(r + 1) - *(Vector<float>*)(r - 1)) * slopes;
            var gy = (*(Vector<float>*)(below + done) - *(Vector<float>*)(above + done)) * slopes;
            // Scales (-gx, -gy, 1) to unit length. The root is at least 1, so the division cannot
            // be by zero. With gx 1 and gy 0, inv is about 0.707 and the normal is (-0.707, 0,
            // 0.707).
            var inv = one / Vector.SquareRoot(gx * gx + gy * gy + one);
            var sx = -gx * inv;
            var sy = -gy * inv;
            var sz = inv;

            // A texel keeps the normal's x, y and z in its three lower bytes, from the lowest up,
            // and the height in the top byte.
            var p = *(Vector<uint>*)(dest + done);
            var nx = Vector.ConvertToSingle(Vector.AsVectorInt32(p & byteMask)) * fromByte - one;
            var ny = Vector.ConvertToSingle(Vector.AsVectorInt32(Vector.ShiftRightLogical(p, 8) & byteMask)) * fromByte - one;
            var nz = Vector.ConvertToSingle(Vector.AsVectorInt32(Vector.ShiftRightLogical(p, 16) & byteMask)) * fromByte - one;
            // Moves the painted normal towards the brush's by weight; the result is shorter than
            // unit length when the two differ, hence the scaling below.
            nx += (sx - nx) * weight;
            ny += (sy - ny) * weight;
            nz += (sz - nz) * weight;
            var l2 = nx * nx + ny * ny + nz * nz;
            // For a zero length this is infinite and the products become NaN, but the selects
            // below discard those lanes and put (0, 0, 1) there. Opposite normals mixed half and
            // half can lead to this.
            var k = one / Vector.SquareRoot(l2);
            var level = Vector.GreaterThan(l2, tiny);
            nx = Vector.ConditionalSelect(level, nx * k, zero);
            ny = Vector.ConditionalSelect(level, ny * k, zero);
            nz = Vector.ConditionalSelect(level, nz * k, one);

            var painted = Vector.ConvertToSingle(Vector.AsVectorInt32(Vector.ShiftRightLogical(p, 24))) * inv255;
            // Undoes the alpha that was multiplied into the relief: 0.4 over a mask of 0.5 gives a
            // height of 0.8. Lanes with zero mask may yield NaN here, which the final select
            // drops.
            var stamp = *(Vector<float>*)r / m;
            // Weight fades each mode in. With painted 0.5, stamp 0.8 and weight 0.5, UseBrush
            // gives 0.65, Add 0.9, Subtract 0.1, Min 0.5 and the last arm 0.65. That last arm
            // takes the larger height and also catches any mode not listed.
            var height = heightMode switch
            {
                ReliefBlendMode.UseBrush => painted + (stamp - painted) * weight,
                ReliefBlendMode.Add => painted + stamp * weight,
                ReliefBlendMode.Subtract => painted - stamp * weight,
                ReliefBlendMode.Min => painted + (Vector.MinNative(painted, stamp) - painted) * weight,
                _ => painted + (Vector.MaxNative(painted, stamp) - painted) * weight,
            };
            // Add and Subtract can leave 0..1, and the top byte has no room for that: 1.2 would
            // become 306 and wrap to 50 after the shift by 24.
            height = Vector.MinNative(Vector.MaxNative(height, zero), one);

            // Every part is already within 0..255, so the shifted bytes cannot overlap and need no
            // masks. The height is rounded to nearest by adding a half before truncation. Texels
            // with zero mask get their old value back.
            var bytes = ToByte(nx, toByteScale, toByteOffset, max)
                | Vector.ShiftLeft(ToByte(ny, toByteScale, toByteOffset, max), 8)
                | Vector.ShiftLeft(ToByte(nz, toByteScale, toByteOffset, max), 16)
                | Vector.ShiftLeft(Vector.AsVectorUInt32(Vector.ConvertToInt32Native(height * max + half)), 24);
            *(Vector<uint>*)(dest + done) = Vector.ConditionalSelect(Vector.AsVectorUInt32(active), bytes, p);
        }
        return done;
    }

    /// <summary>
    /// <see cref="EmbossUseBrush"/> sixteen texels at a time, the same operations in the same order. Its
    /// square roots and divisions bound it, and twice the lanes keep twice as many of them in flight.
    /// </summary>
    private static int EmbossUseBrushWide(float* above, float* relief, float* below, float* mask, uint* dest, int count, float slope,
        float brushAlpha, ReliefBlendMode heightMode)
    {
        const int lanes = 16;
        var done = 0;
        var zero = Vector512<float>.Zero;
        var one = Vector512<float>.One;
        var fromByte = Vector512.Create(2f / 255f);
        var byteMask = Vector512.Create(0xFFu);
        var toByteScale = Vector512.Create(127.5f);
        var toByteOffset = Vector512.Create(128f);
        var max = Vector512.Create(255f);
        var tiny = Vector512.Create(1e-12f);
        var half = Vector512.Create(0.5f);
        var inv255 = Vector512.Create(1f / 255f);
        var slopes = Vector512.Create(slope);
        var alphas = Vector512.Create(brushAlpha);
        // Stops when fewer than sixteen texels remain; the narrower loop in EmbossUseBrush goes on
        // from the returned count.
        for (; done + lanes <= count; done += lanes)
        {
            var r = relief + done;
            var m = Vector512.Load(mask + done);
            var active = Vector512.GreaterThan(m, zero);
            // The comparison gives a float vector here, where a set lane reads as NaN and so never
            // equals zero; one painted texel is enough to go on.
            if (active == Vector512<float>.Zero)
                continue;
            var weight = m * alphas;
            // Unaligned loads, shifted by one texel each way. Sixteen lanes still reach no further
            // than relief[-1] and relief[count], because the block ends at or before count.
            var gx = (Vector512.Load(r + 1) - Vector512.Load(r - 1)) * slopes;
            var gy = (Vector512.Load(below + done) - Vector512.Load(above + done)) * slopes;
            var inv = one / Vector512.Sqrt(gx * gx + gy * gy + one);
            var sx = -gx * inv;
            var sy = -gy * inv;
            var sz = inv;

            var p = Vector512.Load(dest + done);
            var nx = Vector512.ConvertToSingle((p & byteMask).AsInt32()) * fromByte - one;
            var ny = Vector512.ConvertToSingle((Vector512.ShiftRightLogical(p, 8) & byteMask).AsInt32()) * fromByte - one;
            var nz = Vector512.ConvertToSingle((Vector512.ShiftRightLogical(p, 16) & byteMask).AsInt32()) * fromByte - one;
            nx += (sx - nx) * weight;
            ny += (sy - ny) * weight;
            nz += (sz - nz) * weight;
            var l2 = nx * nx + ny * ny + nz * nz;
            var k = one / Vector512.Sqrt(l2);
            // Chooses between the scaled normal and the flat one after the division, so unusable
            // values of k never reach the packed bytes.
            var level = Vector512.GreaterThan(l2, tiny);
            nx = Vector512.ConditionalSelect(level, nx * k, zero);
            ny = Vector512.ConditionalSelect(level, ny * k, zero);
            nz = Vector512.ConditionalSelect(level, nz * k, one);

            var painted = Vector512.ConvertToSingle(Vector512.ShiftRightLogical(p, 24).AsInt32()) * inv255;
            var stamp = Vector512.Load(r) / m;
            // Keep these arms in step with the switch in EmbossUseBrush, as the height mode
            // applies to a row that both loops may share.
            var height = heightMode switch
            {
                ReliefBlendMode.UseBrush => painted + (stamp - painted) * weight,
                ReliefBlendMode.Add => painted + stamp * weight,
                ReliefBlendMode.Subtract => painted - stamp * weight,
                ReliefBlendMode.Min => painted + (Vector512.MinNative(painted, stamp) - painted) * weight,
                _ => painted + (Vector512.MaxNative(painted, stamp) - painted) * weight,
            };
            height = Vector512.MinNative(Vector512.MaxNative(height, zero), one);

            var bytes = ToByte(nx, toByteScale, toByteOffset, max)
                | Vector512.ShiftLeft(ToByte(ny, toByteScale, toByteOffset, max), 8)
                | Vector512.ShiftLeft(ToByte(nz, toByteScale, toByteOffset, max), 16)
                | Vector512.ShiftLeft(Vector512.ConvertToInt32Native(height * max + half).AsUInt32(), 24);
            // Writes back the loaded value p wherever the mask is zero, including lanes whose
            // height came from 0 / 0.
            Vector512.Store(Vector512.ConditionalSelect(active.AsUInt32(), bytes, p), dest + done);
        }
        return done;
    }

    /// <summary>
    /// Tip alpha and masked height of eight texels at a time along a row, by gathering each texel's pair of
    /// bytes (it and its right neighbour) as one word from the bordered levels. The same operations as the
    /// texel-at-a-time loop; texels outside the tip keep the zeros the scratch was cleared to. Returns how
    /// many texels it did; the caller finishes the tail.
    /// </summary>
    public static int Sample(byte[] alpha, int stride, byte[] heights, int heightStride, int tx, int ty, int stepX, int stepY,
        int count, float kx, float ky, float offsetX, float offsetY, float maxHx, float maxHy, Span<float> relief, Span<float> mask)
    {
        const int lanes = 8;
        // Rows shorter than one block are left entirely to the caller.
        if (count < lanes)
            return 0;
        const float toTip = 1f / StampFrame.FixedOne;
        var ramp = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);
        var stepsX = Vector256.Create(stepX * lanes);
        var stepsY = Vector256.Create(stepY * lanes);
        var txs = Vector256.Create(tx) + ramp * Vector256.Create(stepX);
        var tys = Vector256.Create(ty) + ramp * Vector256.Create(stepY);
        var low16 = Vector256.Create(0xFFFF);
        var low8 = Vector256.Create(0xFF);
        var strides = Vector256.Create(stride);
        var heightStrides = Vector256.Create(heightStride);
        var toTips = Vector256.Create(toTip);
        var inv255 = Vector256.Create(1f / 255f);
        var kxs = Vector256.Create(kx);
        var kys = Vector256.Create(ky);
        var offX = Vector256.Create(offsetX);
        var offY = Vector256.Create(offsetY);
        var maxX = Vector256.Create(maxHx);
        var maxY = Vector256.Create(maxHy);
        var done = 0;
        // The pointers skip the spans' bounds checks, so relief and mask must each hold at least
        // count floats.
        fixed (byte* a = alpha, h = heights)
        fixed (float* r = relief, m = mask)
        {
            for (; done + lanes <= count; done += lanes, txs += stepsX, tys += stepsY)
            {
                // The upper 16 bits select the tip texel and the lower 16 are the blend fraction.
                // The shift rounds down, so a position just left of the tip falls in column -1,
                // which the level's border has to provide.
                var i = Vector256.ShiftRightArithmetic(tys, 16) * strides + Vector256.ShiftRightArithmetic(txs, 16);
                var fx = Vector256.ConvertToSingle(txs & low16) * toTips;
                var fy = Vector256.ConvertToSingle(tys & low16) * toTips;
                // Each lane reads four bytes but uses two, the texel and its right neighbour. The
                // array therefore needs two readable bytes beyond the last pair, in the next row's
                // gather as well.
                var upper = Avx2.GatherVector256((int*)a, i, 1);
                var lower = Avx2.GatherVector256((int*)a, i + strides, 1);
                var a00 = upper & low8;
                var a01 = Vector256.ShiftRightLogical(upper, 8) & low8;
                var a10 = lower & low8;
                var a11 = Vector256.ShiftRightLogical(lower, 8) & low8;
                var top = Vector256.ConvertToSingle(a00) + Vector256.ConvertToSingle(a01 - a00) * fx;
                var bottom = Vector256.ConvertToSingle(a10) + Vector256.ConvertToSingle(a11 - a10) * fx;
                var alphas = (top + (bottom - top) * fy) * inv255;
                var inside = Vector256.GreaterThan(alphas, Vector256<float>.Zero);
                // Nothing is stored for a block outside the tip, so the rows must have been
                // cleared before the call.
                if (inside == Vector256<float>.Zero)
                    continue;

                // Scales the tip position to the height map and clamps it, lower bound first.
                // Since the result is never negative, the truncation below is a round down.
                var hx = Vector256.MinNative(Vector256.MaxNative(Vector256.ConvertToSingle(txs) * toTips * kxs + offX, Vector256<float>.Zero), maxX);
                var hy = Vector256.MinNative(Vector256.MaxNative(Vector256.ConvertToSingle(tys) * toTips * kys + offY, Vector256<float>.Zero), maxY);
                var hx0 = Vector256.ConvertToInt32Native(hx);
                var hy0 = Vector256.ConvertToInt32Native(hy);
                // Unlike FusedStampKernels.Row, this looks up the height cell from the clamped
                // position. The cell at maxHx, maxHy still reads its right and lower neighbours,
                // so the height map needs a border there.
                var j = hy0 * heightStrides + hx0;
                var gx = hx - Vector256.ConvertToSingle(hx0);
                var gy = hy - Vector256.ConvertToSingle(hy0);
                var hUpper = Avx2.GatherVector256((int*)h, j, 1);
                var hLower = Avx2.GatherVector256((int*)h, j + heightStrides, 1);
                var h00 = hUpper & low8;
                var h01 = Vector256.ShiftRightLogical(hUpper, 8) & low8;
                var h10 = hLower & low8;
                var h11 = Vector256.ShiftRightLogical(hLower, 8) & low8;
                var htop = Vector256.ConvertToSingle(h00) + Vector256.ConvertToSingle(h01 - h00) * gx;
                var hbottom = Vector256.ConvertToSingle(h10) + Vector256.ConvertToSingle(h11 - h10) * gx;
                // Bilinear height brought to 0..1, then multiplied by the tip's alpha, so both
                // rows fade out together.
                var raised = (htop + (hbottom - htop) * gy) * inv255 * alphas;

                Vector256.Store(Vector256.ConditionalSelect(inside, alphas, Vector256<float>.Zero), m + done);
                Vector256.Store(Vector256.ConditionalSelect(inside, raised, Vector256<float>.Zero), r + done);
            }
        }
        // A multiple of eight; the caller resumes at tx + done * stepX and ty + done * stepY.
        return done;
    }

    /// <summary>
    /// Scales -1..1 to a byte by truncating n * 127.5 + 128: -1 gives 0.5 and so 0, 0 gives 128,
    /// and 1 gives 255.5, which the upper clamp brings to 255.
    /// </summary>
    private static Vector512<uint> ToByte(Vector512<float> n, Vector512<float> scale, Vector512<float> offset, Vector512<float> max) =>
        Vector512.ConvertToInt32Native(Vector512.MinNative(Vector512.MaxNative(n * scale + offset, Vector512<float>.Zero), max)).AsUInt32();

    /// <summary>
    /// Clamps before converting, so a component that rounding has pushed just past 1 or -1 cannot
    /// spill into the neighbouring byte when the caller shifts it into place.
    /// </summary>
    private static Vector<uint> ToByte(Vector<float> n, Vector<float> scale, Vector<float> offset, Vector<float> max) =>
        Vector.AsVectorUInt32(Vector.ConvertToInt32Native(Vector.MinNative(Vector.MaxNative(n * scale + offset, Vector<float>.Zero), max)));
}
