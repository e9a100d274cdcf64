using System.Numerics;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace PaintKit.Dangerous;

/// <summary>
/// The relief emboss a vector of texels at a time, for the common case of a brush whose normal replaces
/// the painted one. It does the same float operations in the same order as the texel-at-a-time loop in
/// <see cref="ReliefStamp"/>, so both give the same bytes; the caller finishes the row's tail.
/// </summary>
internal static unsafe class ReliefKernels
{
    /// <summary>
    /// Embosses whole vectors of the <paramref name="count"/> texels from <paramref name="dest"/>;
    /// <paramref name="relief"/> and <paramref name="mask"/> point at the same texel in scratch rows
    /// <paramref name="stride"/> wide, with a zero ring around. Returns how many texels it did.
    /// </summary>
    public static int EmbossUseBrush(float* relief, float* mask, uint* dest, int count, int stride, float slope,
        float brushAlpha, ReliefBlendMode heightMode)
    {
        var lanes = Vector<float>.Count;
        var done = 0;
        var zero = Vector<float>.Zero;
        var one = Vector<float>.One;
        var fromByte = new Vector<float>(2f / 255f);
        var byteMask = new Vector<uint>(0xFF);
        var toByteScale = new Vector<float>(127.5f);
        var toByteOffset = new Vector<float>(128f);
        var max = new Vector<float>(255f);
        var tiny = new Vector<float>(1e-12f);
        var half = new Vector<float>(0.5f);
        var inv255 = new Vector<float>(1f / 255f);
        var slopes = new Vector<float>(slope);
        var alphas = new Vector<float>(brushAlpha);
        for (; done + lanes <= count; done += lanes)
        {
            var r = relief + done;
            var m = *(Vector<float>*)(mask + done);
            var active = Vector.GreaterThan(m, zero);
            if (active == Vector<int>.Zero)
                continue;
            var weight = m * alphas;
            var gx = (*(Vector<float>*)(r + 1) - *(Vector<float>*)(r - 1)) * slopes;
            var gy = (*(Vector<float>*)(r + stride) - *(Vector<float>*)(r - stride)) * slopes;
            var inv = one / Vector.SquareRoot(gx * gx + gy * gy + one);
            var sx = -gx * inv;
            var sy = -gy * inv;
            var sz = inv;

            var p = *(Vector<uint>*)(dest + done);
            var nx = Vector.ConvertToSingle(Vector.AsVectorInt32(p & byteMask)) * fromByte - one;
            var ny = Vector.ConvertToSingle(Vector.AsVectorInt32(Vector.ShiftRightLogical(p, 8) & byteMask)) * fromByte - one;
            var nz = Vector.ConvertToSingle(Vector.AsVectorInt32(Vector.ShiftRightLogical(p, 16) & byteMask)) * fromByte - one;
            nx += (sx - nx) * weight;
            ny += (sy - ny) * weight;
            nz += (sz - nz) * weight;
            var l2 = nx * nx + ny * ny + nz * nz;
            var k = one / Vector.SquareRoot(l2);
            var level = Vector.GreaterThan(l2, tiny);
            nx = Vector.ConditionalSelect(level, nx * k, zero);
            ny = Vector.ConditionalSelect(level, ny * k, zero);
            nz = Vector.ConditionalSelect(level, nz * k, one);

            var painted = Vector.ConvertToSingle(Vector.AsVectorInt32(Vector.ShiftRightLogical(p, 24))) * inv255;
            var stamp = *(Vector<float>*)r / m;
            var height = heightMode switch
            {
                ReliefBlendMode.UseBrush => painted + (stamp - painted) * weight,
                ReliefBlendMode.Add => painted + stamp * weight,
                ReliefBlendMode.Subtract => painted - stamp * weight,
                ReliefBlendMode.Min => painted + (Vector.Min(painted, stamp) - painted) * weight,
                _ => painted + (Vector.Max(painted, stamp) - painted) * weight,
            };
            height = Vector.Min(Vector.Max(height, zero), one);

            var bytes = ToByte(nx, toByteScale, toByteOffset, max)
                | Vector.ShiftLeft(ToByte(ny, toByteScale, toByteOffset, max), 8)
                | Vector.ShiftLeft(ToByte(nz, toByteScale, toByteOffset, max), 16)
                | Vector.ShiftLeft(Vector.AsVectorUInt32(Vector.ConvertToInt32(height * max + half)), 24);
            *(Vector<uint>*)(dest + done) = Vector.ConditionalSelect(Vector.AsVectorUInt32(active), bytes, p);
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
        fixed (byte* a = alpha, h = heights)
        fixed (float* r = relief, m = mask)
        {
            for (; done + lanes <= count; done += lanes, txs += stepsX, tys += stepsY)
            {
                var i = Vector256.ShiftRightArithmetic(tys, 16) * strides + Vector256.ShiftRightArithmetic(txs, 16);
                var fx = Vector256.ConvertToSingle(txs & low16) * toTips;
                var fy = Vector256.ConvertToSingle(tys & low16) * toTips;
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
                if (inside == Vector256<float>.Zero)
                    continue;

                var hx = Vector256.Min(Vector256.Max(Vector256.ConvertToSingle(txs) * toTips * kxs + offX, Vector256<float>.Zero), maxX);
                var hy = Vector256.Min(Vector256.Max(Vector256.ConvertToSingle(tys) * toTips * kys + offY, Vector256<float>.Zero), maxY);
                var hx0 = Vector256.ConvertToInt32(hx);
                var hy0 = Vector256.ConvertToInt32(hy);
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
                var raised = (htop + (hbottom - htop) * gy) * inv255 * alphas;

                Vector256.Store(Vector256.ConditionalSelect(inside, alphas, Vector256<float>.Zero), m + done);
                Vector256.Store(Vector256.ConditionalSelect(inside, raised, Vector256<float>.Zero), r + done);
            }
        }
        return done;
    }

    private static Vector<uint> ToByte(Vector<float> n, Vector<float> scale, Vector<float> offset, Vector<float> max) =>
        Vector.AsVectorUInt32(Vector.ConvertToInt32(Vector.Min(Vector.Max(n * scale + offset, Vector<float>.Zero), max)));
}
