/*
 * Turns one brush stamp into texel writes: it picks the tip level for the stamp's size, builds a
 * StampFrame and passes it to the kernels. If FusedStamp.Fits accepts the textures, colour and
 * relief are painted in one call; otherwise colour comes first and ReliefStamp follows when there
 * is a normal and a height texture. Painted boxes are then marked dirty.
 */
using System.Numerics;
using Easel;
using PaintKit.Dangerous;

namespace PaintKit;

/// <summary>One stamp of a brush into a colour texture and, when the brush has a height texture, a normal texture.</summary>
public static class Stamps
{
    /// <summary>
    /// Stamps <paramref name="brush"/> centred at <paramref name="uv"/> (0..1, v up). The stamp is
    /// <see cref="PaintBrush.Scale"/> of the colour texture wide, clipped at the texture's edges.
    /// </summary>
    public static void Paint(Texture2D main, Texture2D? normals, Vector2 uv, PaintBrush brush)
    {
        // The negated comparison turns away a NaN scale as well as zero and negative ones.
        if (!(brush.Scale > 0f) || !float.IsFinite(uv.X) || !float.IsFinite(uv.Y))
            return;
        var tip = BrushTip.For(brush.TipTexture);
        var stampWidth = brush.Scale * main.Width;
        var stampHeight = stampWidth * tip.Height / tip.Width;
        var level = tip.LevelFor(stampWidth);
        var frame = new StampFrame(main.Width, main.Height, uv.X, uv.Y, stampWidth, stampHeight, brush.RotateAngle, level);
        if (frame.IsEmpty)
            return;

        if (normals is not null && brush.HeightTexture is not null)
        {
            var fusedHeights = BrushTip.For(brush.HeightTexture).LevelFor(brush.Scale * normals.Width);
            if (FusedStamp.Fits(main, normals, level, fusedHeights, brush))
            {
                FusedStamp.Paint(main, normals, frame, fusedHeights, brush);
                MarkStamped(main, frame);
                MarkStamped(normals, frame);
                return;
            }
        }

        if (brush.ColorBlending == ColorBlendMode.UseColor)
            StampKernels.FlatColor(main, frame, brush.Color);
        else
            StampKernels.TipColor(main, frame, brush.Color, brush.ColorBlending);
        MarkStamped(main, frame);

        if (normals is null || brush.HeightTexture is null)
            return;
        // A frame counts in texels of its own texture. At scale 0.1 the stamp is 102.4 texels wide
        // on a 1024 colour texture but 51.2 on 512 normals, so a different size needs its own
        // frame and tip level.
        var reliefFrame = normals.Width == main.Width && normals.Height == main.Height
            ? frame
            : new StampFrame(normals.Width, normals.Height, uv.X, uv.Y, brush.Scale * normals.Width,
                brush.Scale * normals.Width * tip.Height / tip.Width, brush.RotateAngle,
                tip.LevelFor(brush.Scale * normals.Width));
        if (reliefFrame.IsEmpty)
            return;
        var heights = BrushTip.For(brush.HeightTexture).LevelFor(brush.Scale * normals.Width);
        ReliefStamp.Apply(normals, reliefFrame, heights, brush);
        MarkStamped(normals, reliefFrame);
    }

    /// <summary>
    /// Frame bounds are inclusive, hence the + 1: columns 10 to 13 are 4 wide.
    /// </summary>
    private static void MarkStamped(Texture2D texture, in StampFrame frame) =>
        texture.MarkDirty(frame.MinX, frame.MinY, frame.MaxX - frame.MinX + 1, frame.MaxY - frame.MinY + 1);
}
