using System.Buffers;
using Easel;
using PaintKit.Dangerous;

namespace PaintKit;

/// <summary>
/// The brush's usual stamp, flat colour and an embossed relief of the tip's size on textures of one size,
/// in one pass over the rows: each row's tip samples feed both textures, and the emboss of a row follows
/// as soon as the row below it is sampled, so the relief scratch is three rows that stay in cache.
/// Bytes match <see cref="StampKernels.FlatColor"/> followed by <see cref="ReliefStamp.Apply"/>.
/// </summary>
internal static unsafe class FusedStamp
{
    public static bool Fits(Texture2D main, Texture2D normals, TipLevel level, TipLevel heights, PaintBrush brush) =>
        VectorKernels.Enabled
        && brush.ColorBlending == ColorBlendMode.UseColor
        && brush.NormalBlending == ReliefBlendMode.UseBrush
        && normals.Width == main.Width && normals.Height == main.Height
        && heights.Width == level.Width && heights.Height == level.Height;

    public static void Paint(Texture2D main, Texture2D normals, in StampFrame frame, TipLevel heights, PaintBrush brush)
    {
        var level = frame.Level;
        var color = brush.Color;
        var brushAlpha = Math.Clamp(color.A, 0f, 1f);
        uint src = Color.ToByte(color.R) | ((uint)Color.ToByte(color.G) << 8) | ((uint)Color.ToByte(color.B) << 16) | 0xFF000000u;
        var flat = new FusedStampKernels.FlatColour(src & 0x00FF00FFu, (src >> 8) & 0x00FF00FFu, (int)MathF.Round(brushAlpha * 256f));
        var place = new HeightPlace(level, heights);
        var slope = brush.ReliefStrength;
        var heightMode = brush.HeightBlending;
        var quads = level.ReliefQuads(heights);
        var stride = level.Stride;
        int stepX = frame.StepX, stepY = frame.StepY, minX = frame.MinX, minY = frame.MinY, maxY = frame.MaxY;
        // A row of scratch spans the box and one texel either side, whose zeros the slopes at the edge read.
        var w = frame.MaxX - minX + 3;
        var scratch = ArrayPool<float>.Shared.Rent(6 * w);
        var spans = stackalloc int[6];
        try
        {
            fixed (ulong* quadBase = quads)
            fixed (byte* alphaBase = level.Alpha)
            fixed (byte* mainBytes = main.Pixels, normalBytes = normals.Pixels)
            fixed (float* ring = scratch)
            {
                new Span<float>(ring, 6 * w).Clear();
                for (var s = 0; s < 3; s++)
                    (spans[2 * s], spans[2 * s + 1]) = (1, 0);
                var colourPixels = (uint*)mainBytes;
                var normalPixels = (uint*)normalBytes;
                // Row y is sampled, then row y - 1 embossed; the last pass only clears the row below the box.
                for (var y = minY; y <= maxY + 1; y++)
                {
                    var slot = (y - minY) % 3;
                    var relief = ring + slot * w;
                    var mask = ring + (3 + slot) * w;
                    new Span<float>(relief, w).Clear();
                    new Span<float>(mask, w).Clear();
                    spans[2 * slot] = 1;
                    spans[2 * slot + 1] = 0;
                    if (y <= maxY && frame.RowSpan(y, out var first, out var last, out var tx, out var ty))
                    {
                        spans[2 * slot] = first;
                        spans[2 * slot + 1] = last;
                        var o = first - minX + 1;
                        var row = colourPixels + (long)y * main.Width;
                        var done = FusedStampKernels.Row(quadBase, stride, row + first, relief + o, mask + o, last - first + 1,
                            tx, ty, stepX, stepY, flat, place);
                        for (var x = first + done; x <= last; x++)
                        {
                            var t = x - first;
                            if (flat.BrushAlpha != 0)
                                StampKernels.FlatTexel(alphaBase, stride, row + x, tx + t * stepX, ty + t * stepY, flat.Rb, flat.Ag, flat.BrushAlpha);
                            ReliefStamp.SampleTexel(level, heights, place, tx + t * stepX, ty + t * stepY, relief + o + t, mask + o + t);
                        }
                    }
                    if (y > minY)
                        EmbossRow(normalPixels + (long)(y - 1) * normals.Width, ring, w, minX, (y - 1 - minY) % 3, spans, slope, brushAlpha, heightMode);
                }
            }
        }
        finally
        {
            ArrayPool<float>.Shared.Return(scratch);
        }
    }

    private static void EmbossRow(uint* row, float* ring, int w, int minX, int slot, int* spans, float slope, float brushAlpha,
        ReliefBlendMode heightMode)
    {
        var first = spans[2 * slot];
        var last = spans[2 * slot + 1];
        if (first > last)
            return;
        var o = first - minX + 1;
        var above = ring + (slot + 2) % 3 * w + o;
        var relief = ring + slot * w + o;
        var below = ring + (slot + 1) % 3 * w + o;
        var mask = ring + (3 + slot) * w + o;
        var dest = row + first;
        var count = last - first + 1;
        var done = ReliefKernels.EmbossUseBrush(above, relief, below, mask, dest, count, slope, brushAlpha, heightMode);
        for (var x = done; x < count; x++)
            ReliefStamp.EmbossTexel(above + x, relief + x, below + x, mask + x, dest + x, slope, brushAlpha, ReliefBlendMode.UseBrush, heightMode);
    }
}
