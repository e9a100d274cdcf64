/*
 * Paints one row of a brush stamp in a single pass: it blends a flat colour into the canvas row
 * and writes the tip's alpha and alpha-weighted height into two scratch rows. Row lets RowWide
 * take the blocks of sixteen when VectorKernels.Wide is set, carries on in blocks of eight, and
 * returns the count reached. Both loops unpack their texels through Gather, whose low word feeds
 * colour and mask and whose high word feeds the height. Blocks with no alpha leave the scratch
 * rows untouched, so these must be zero beforehand. One row can pass through both loops, so a
 * change to the arithmetic belongs in both.
 */
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace PaintKit.Dangerous;

/// <summary>
/// Eight texels of a row of the colour stamp and the relief sample at once, from one 64-bit read of the
/// tip's relief quads per texel (see <see cref="TipLevel.ReliefQuads"/>). Each half does the operations of
/// its own kernel (<see cref="StampKernels.FlatColor"/>, <see cref="ReliefKernels.SampleQuads"/>) in the
/// same order, so the bytes match the passes done apart.
/// </summary>
internal static unsafe class FusedStampKernels
{
    /// <summary>The brush's flat colour, split for the 8.8 fixed-point mix; a zero alpha leaves colour alone.</summary>
    public readonly struct FlatColour(uint srcRb, uint srcAg, int brushAlpha)
    {
        /// <summary>
        /// Holds the channels of bits 0 to 7 and 16 to 23 in place. The eight clear bits above each
        /// one give room for a product with a weight of up to 256.
        /// </summary>
        public uint Rb { get; } = srcRb;
        /// <summary>
        /// Holds the channels of bits 8 to 15 and 24 to 31, shifted down by 8 so that they have the
        /// same layout as Rb. The blend shifts its result back up before joining the halves.
        /// </summary>
        public uint Ag { get; } = srcAg;
        /// <summary>
        /// Runs from 0 to 256, where 256 is full strength and skips the scaling step. A larger
        /// value would make the destination's weight, 256 - k, negative.
        /// </summary>
        public int BrushAlpha { get; } = brushAlpha;
    }

    /// <summary>Returns how many texels of <paramref name="count"/> it did; the caller finishes the tail.</summary>
    public static int Row(ulong* quads, int stride, uint* colour, float* relief, float* mask, int count, int tx, int ty,
        int stepX, int stepY, in FlatColour flat, in HeightPlace place)
    {
        // Works only on whole blocks: with count 30 and the wide path on, RowWide does 16, the
        // loop below does 8 more, and 24 is returned, leaving 6 to the caller.
        const int lanes = 8;
        if (count < lanes)
            return 0;
        const float toTip = 1f / StampFrame.FixedOne;
        var ramp = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);
        var stepsX = Vector256.Create(stepX * lanes);
        var stepsY = Vector256.Create(stepY * lanes);
        // Lane n starts at tx + n * stepX in fixed point with 16 fraction bits, so one addition of
        // eight steps moves the whole vector to the next block.
        var txs = Vector256.Create(tx) + ramp * Vector256.Create(stepX);
        var tys = Vector256.Create(ty) + ramp * Vector256.Create(stepY);
        var strides = Vector256.Create(stride);
        var low8 = Vector256.Create(0xFF);
        var low16 = Vector256.Create(0xFFFF);

        // Zero brush alpha turns off only the colour blend; mask and relief are still written.
        var paints = flat.BrushAlpha != 0;
        var partial = flat.BrushAlpha != 256;
        var full = Vector256.Create(256);
        var rounding = Vector256.Create(32768);
        var brush = Vector256.Create(flat.BrushAlpha);
        var half = Vector256.Create(128);
        var rbMask = Vector256.Create(0x00FF00FFu);
        var rbRound = Vector256.Create(0x00800080u);
        var rbSource = Vector256.Create(flat.Rb);
        var agSource = Vector256.Create(flat.Ag);

        var toTips = Vector256.Create(toTip);
        var inv255 = Vector256.Create(1f / 255f);
        var kxs = Vector256.Create(place.Kx);
        var kys = Vector256.Create(place.Ky);
        var offX = Vector256.Create(place.OffsetX);
        var offY = Vector256.Create(place.OffsetY);
        var maxX = Vector256.Create(place.MaxX);
        var maxY = Vector256.Create(place.MaxY);
        var done = 0;
        if (VectorKernels.Wide)
        {
            // RowWide has its own copy of the positions, so after it returns they must be moved on
            // by done steps here. Otherwise the eight-lane loop would write further along the row
            // while sampling the tip from its start again.
            done = RowWide(quads, stride, colour, relief, mask, count, tx, ty, stepX, stepY, flat, place);
            txs += Vector256.Create(stepX * done);
            tys += Vector256.Create(stepY * done);
        }
        for (; done + lanes <= count; done += lanes, txs += stepsX, tys += stepsY)
        {
            // The arithmetic shift rounds down for negative positions too, which agrees with the
            // fraction masked out below: -16384 gives cell -1 and fraction 49152, or 0.75. Lanes
            // with no alpha are read as well, so every index along the row must lie within the
            // quad table.
            var i = Vector256.ShiftRightArithmetic(tys, 16) * strides + Vector256.ShiftRightArithmetic(txs, 16);
            var (alphaQuads, heightQuads) = Gather(quads, i);
            var a00 = alphaQuads & low8;
            var a01 = Vector256.ShiftRightLogical(alphaQuads, 8) & low8;
            var a10 = Vector256.ShiftRightLogical(alphaQuads, 16) & low8;
            // Needs no mask, because a logical shift by 24 leaves just the top byte. An arithmetic
            // shift would turn values from 128 up into negative numbers.
            var a11 = Vector256.ShiftRightLogical(alphaQuads, 24);

            if (paints)
            {
                // Colour uses only the top 8 bits of the fraction, as integer weights out of 256,
                // while the relief below uses all 16 bits in floats. The two alphas can therefore
                // differ slightly, and neither can stand in for the other.
                var cx = Vector256.ShiftRightArithmetic(txs, 8) & low8;
                var cy = Vector256.ShiftRightArithmetic(tys, 8) & low8;
                var ctop = a00 * (full - cx) + a01 * cx;
                var cbottom = a10 * (full - cx) + a11 * cx;
                var sample = ctop * (full - cy) + cbottom * cy;
                // Maps alpha from 0..255 to 0..256, so that full alpha replaces the colour
                // entirely. At 255, sample is 16711680, adding 65280 and 32768 gives 16809728, and
                // the shift yields 256; alpha 128 yields 129 and 0 stays 0.
                var k = Vector256.ShiftRightArithmetic(sample + Vector256.ShiftRightArithmetic(sample, 8) + rounding, 16);
                if (partial)
                    k = Vector256.ShiftRightArithmetic(k * brush + half, 8);
                // Texels with no weight keep the colour they had, and a block made up of such
                // texels is neither loaded nor stored.
                var skip = Vector256.Equals(k, Vector256<int>.Zero);
                if (skip != Vector256<int>.AllBitsSet)
                {
                    var d = Vector256.Load(colour + done);
                    var ku = k.AsUInt32();
                    var inv = (full - k).AsUInt32();
                    // Blends two channels in one 32-bit multiply. Each sum is at most 255 * 256 +
                    // 128 = 65408, which fits in 16 bits, so the lower channel never carries into
                    // the upper one. With k 128, source 255 and destination 0 it is 32768, which
                    // gives 128.
                    var rb = Vector256.ShiftRightLogical(rbSource * ku + (d & rbMask) * inv + rbRound, 8) & rbMask;
                    var ag = Vector256.ShiftRightLogical(agSource * ku + (Vector256.ShiftRightLogical(d, 8) & rbMask) * inv + rbRound, 8) & rbMask;
                    Vector256.Store(Vector256.ConditionalSelect(skip.AsUInt32(), d, rb | Vector256.ShiftLeft(ag, 8)), colour + done);
                }
            }

            var fx = Vector256.ConvertToSingle(txs & low16) * toTips;
            var fy = Vector256.ConvertToSingle(tys & low16) * toTips;
            var top = Vector256.ConvertToSingle(a00) + Vector256.ConvertToSingle(a01 - a00) * fx;
            var bottom = Vector256.ConvertToSingle(a10) + Vector256.ConvertToSingle(a11 - a10) * fx;
            var alphas = (top + (bottom - top) * fy) * inv255;
            var inside = Vector256.GreaterThan(alphas, Vector256<float>.Zero);
            // A lane that passed the comparison has all bits set, which reads as NaN and is
            // unequal to zero, so this holds only when no lane has alpha. The colour is already
            // stored by then, and the loop header still advances the positions.
            if (inside == Vector256<float>.Zero)
                continue;

            // Places the texel on the height map and clamps it to the map. Only its fraction is
            // used here: the four heights come from the quad at the tip's index, so the table must
            // already hold the right height cell for each tip texel.
            var hx = Vector256.MinNative(Vector256.MaxNative(Vector256.ConvertToSingle(txs) * toTips * kxs + offX, Vector256<float>.Zero), maxX);
            var hy = Vector256.MinNative(Vector256.MaxNative(Vector256.ConvertToSingle(tys) * toTips * kys + offY, Vector256<float>.Zero), maxY);
            var gx = hx - Vector256.ConvertToSingle(Vector256.ConvertToInt32Native(hx));
            var gy = hy - Vector256.ConvertToSingle(Vector256.ConvertToInt32Native(hy));
            var h00 = heightQuads & low8;
            var h01 = Vector256.ShiftRightLogical(heightQuads, 8) & low8;
            var h10 = Vector256.ShiftRightLogical(heightQuads, 16) & low8;
            var h11 = Vector256.ShiftRightLogical(heightQuads, 24);
            var htop = Vector256.ConvertToSingle(h00) + Vector256.ConvertToSingle(h01 - h00) * gx;
            var hbottom = Vector256.ConvertToSingle(h10) + Vector256.ConvertToSingle(h11 - h10) * gx;
            // The height is stored multiplied by alpha, so it falls to zero at the tip's soft
            // edge. ReliefKernels.EmbossUseBrush divides by the mask to get the plain height back.
            var raised = (htop + (hbottom - htop) * gy) * inv255 * alphas;

            // Lanes without alpha store exact zeros in both rows, since the emboss takes any mask
            // above zero as painted and reads relief from neighbouring texels.
            Vector256.Store(Vector256.ConditionalSelect(inside, alphas, Vector256<float>.Zero), mask + done);
            Vector256.Store(Vector256.ConditionalSelect(inside, raised, Vector256<float>.Zero), relief + done);
        }
        return done;
    }
    /// <summary><see cref="Row"/> sixteen texels at a time; the gathers stay eight lanes wide.</summary>
    private static int RowWide(ulong* quads, int stride, uint* colour, float* relief, float* mask, int count, int tx, int ty,
        int stepX, int stepY, in FlatColour flat, in HeightPlace place)
    {
        // Returns 0 for a count under 16, which leaves the entire row to the eight-lane loop in
        // Row.
        const int lanes = 16;
        const float toTip = 1f / StampFrame.FixedOne;
        var ramp = Vector512.Create(0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15);
        var stepsX = Vector512.Create(stepX * lanes);
        var stepsY = Vector512.Create(stepY * lanes);
        var txs = Vector512.Create(tx) + ramp * Vector512.Create(stepX);
        var tys = Vector512.Create(ty) + ramp * Vector512.Create(stepY);
        var strides = Vector512.Create(stride);
        var low8 = Vector512.Create(0xFF);
        var low16 = Vector512.Create(0xFFFF);

        var paints = flat.BrushAlpha != 0;
        var partial = flat.BrushAlpha != 256;
        var full = Vector512.Create(256);
        var rounding = Vector512.Create(32768);
        var brush = Vector512.Create(flat.BrushAlpha);
        var half = Vector512.Create(128);
        var rbMask = Vector512.Create(0x00FF00FFu);
        var rbRound = Vector512.Create(0x00800080u);
        var rbSource = Vector512.Create(flat.Rb);
        var agSource = Vector512.Create(flat.Ag);

        var toTips = Vector512.Create(toTip);
        var inv255 = Vector512.Create(1f / 255f);
        var kxs = Vector512.Create(place.Kx);
        var kys = Vector512.Create(place.Ky);
        var offX = Vector512.Create(place.OffsetX);
        var offY = Vector512.Create(place.OffsetY);
        var maxX = Vector512.Create(place.MaxX);
        var maxY = Vector512.Create(place.MaxY);
        var done = 0;
        for (; done + lanes <= count; done += lanes, txs += stepsX, tys += stepsY)
        {
            var i = Vector512.ShiftRightArithmetic(tys, 16) * strides + Vector512.ShiftRightArithmetic(txs, 16);
            // The lower half of the indices is texels 0 to 7 and the upper half 8 to 15. Both
            // words must be joined in that same order, or colour and height would land on the
            // wrong texels.
            var (lowAlpha, lowHeight) = Gather(quads, i.GetLower());
            var (highAlpha, highHeight) = Gather(quads, i.GetUpper());
            var alphaQuads = Vector512.Create(lowAlpha, highAlpha);
            var a00 = alphaQuads & low8;
            var a01 = Vector512.ShiftRightLogical(alphaQuads, 8) & low8;
            var a10 = Vector512.ShiftRightLogical(alphaQuads, 16) & low8;
            var a11 = Vector512.ShiftRightLogical(alphaQuads, 24);

            if (paints)
            {
                var cx = Vector512.ShiftRightArithmetic(txs, 8) & low8;
                var cy = Vector512.ShiftRightArithmetic(tys, 8) & low8;
                var ctop = a00 * (full - cx) + a01 * cx;
                var cbottom = a10 * (full - cx) + a11 * cx;
                var sample = ctop * (full - cy) + cbottom * cy;
                // Must round exactly as Row does, because a row of 24 texels gets its first 16
                // here and its last 8 there, and any difference would show as a seam.
                var k = Vector512.ShiftRightArithmetic(sample + Vector512.ShiftRightArithmetic(sample, 8) + rounding, 16);
                if (partial)
                    k = Vector512.ShiftRightArithmetic(k * brush + half, 8);
                var skip = Vector512.Equals(k, Vector512<int>.Zero);
                if (skip != Vector512<int>.AllBitsSet)
                {
                    var d = Vector512.Load(colour + done);
                    var ku = k.AsUInt32();
                    var inv = (full - k).AsUInt32();
                    var rb = Vector512.ShiftRightLogical(rbSource * ku + (d & rbMask) * inv + rbRound, 8) & rbMask;
                    var ag = Vector512.ShiftRightLogical(agSource * ku + (Vector512.ShiftRightLogical(d, 8) & rbMask) * inv + rbRound, 8) & rbMask;
                    // The halves are joined after ag moves back up by 8. Lanes with zero weight
                    // store the value just loaded.
                    Vector512.Store(Vector512.ConditionalSelect(skip.AsUInt32(), d, rb | Vector512.ShiftLeft(ag, 8)), colour + done);
                }
            }

            var fx = Vector512.ConvertToSingle(txs & low16) * toTips;
            var fy = Vector512.ConvertToSingle(tys & low16) * toTips;
            var top = Vector512.ConvertToSingle(a00) + Vector512.ConvertToSingle(a01 - a00) * fx;
            var bottom = Vector512.ConvertToSingle(a10) + Vector512.ConvertToSingle(a11 - a10) * fx;
            var alphas = (top + (bottom - top) * fy) * inv255;
            var inside = Vector512.GreaterThan(alphas, Vector512<float>.Zero);
            if (inside == Vector512<float>.Zero)
                continue;

            // The height words are joined only after the early exit, so blocks that miss the tip
            // don't pay for it.
            var heightQuads = Vector512.Create(lowHeight, highHeight);
            var hx = Vector512.MinNative(Vector512.MaxNative(Vector512.ConvertToSingle(txs) * toTips * kxs + offX, Vector512<float>.Zero), maxX);
            var hy = Vector512.MinNative(Vector512.MaxNative(Vector512.ConvertToSingle(tys) * toTips * kys + offY, Vector512<float>.Zero), maxY);
            var gx = hx - Vector512.ConvertToSingle(Vector512.ConvertToInt32Native(hx));
            var gy = hy - Vector512.ConvertToSingle(Vector512.ConvertToInt32Native(hy));
            var h00 = heightQuads & low8;
            var h01 = Vector512.ShiftRightLogical(heightQuads, 8) & low8;
            var h10 = Vector512.ShiftRightLogical(heightQuads, 16) & low8;
            var h11 = Vector512.ShiftRightLogical(heightQuads, 24);
            var htop = Vector512.ConvertToSingle(h00) + Vector512.ConvertToSingle(h01 - h00) * gx;
            var hbottom = Vector512.ConvertToSingle(h10) + Vector512.ConvertToSingle(h11 - h10) * gx;
            var raised = (htop + (hbottom - htop) * gy) * inv255 * alphas;

            Vector512.Store(Vector512.ConditionalSelect(inside, alphas, Vector512<float>.Zero), mask + done);
            Vector512.Store(Vector512.ConditionalSelect(inside, raised, Vector512<float>.Zero), relief + done);
        }
        // The result is a multiple of 16, and Row uses it both as its starting offset and to move
        // its positions on.
        return done;
    }

    /// <summary>The alpha and height words of eight texels' quads, in texel order.</summary>
    private static (Vector256<int> Alpha, Vector256<int> Height) Gather(ulong* quads, Vector256<int> i)
    {
        // Four 32-bit indices fetch four 64-bit quads, and the scale of 8 is the size of a quad in
        // bytes. The processor must support AVX2, as there is no other path here. AsSingle only
        // relabels the bits for the shuffle and converts nothing.
        var first = Avx2.GatherVector256((long*)quads, i.GetLower(), 8).AsSingle();
        var second = Avx2.GatherVector256((long*)quads, i.GetUpper(), 8).AsSingle();
        // Low words of texels 0, 1, 4, 5 | 2, 3, 6, 7, then back in order.
        var alpha = Avx2.Permute4x64(Avx.Shuffle(first, second, 0b10_00_10_00).AsDouble(), 0b11_01_10_00).AsInt32();
        // Picks the odd words, which are the heights. The shuffle works within each 128-bit half
        // and gives texels 0, 1, 4, 5 | 2, 3, 6, 7; swapping the middle two pairs restores 0 to 7.
        var height = Avx2.Permute4x64(Avx.Shuffle(first, second, 0b11_01_11_01).AsDouble(), 0b11_01_10_00).AsInt32();
        return (alpha, height);
    }
}
