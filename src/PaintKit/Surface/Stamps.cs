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
        if (!(brush.Scale > 0f) || !float.IsFinite(uv.X) || !float.IsFinite(uv.Y))
            return;
        var tip = BrushTip.For(brush.TipTexture);
        var stampWidth = brush.Scale * main.Width;
        var stampHeight = stampWidth * tip.Height / tip.Width;
        var level = tip.LevelFor(stampWidth);
        var frame = new StampFrame(main.Width, main.Height, uv.X, uv.Y, stampWidth, stampHeight, brush.RotateAngle, level);
        if (frame.IsEmpty)
            return;

        if (brush.ColorBlending == ColorBlendMode.UseColor)
            StampKernels.FlatColor(main, frame, brush.Color);
        else
            StampKernels.TipColor(main, frame, brush.Color, brush.ColorBlending);
        main.MarkDirty(frame.MinX, frame.MinY, frame.MaxX - frame.MinX + 1, frame.MaxY - frame.MinY + 1);

        if (normals is null || brush.HeightTexture is null)
            return;
        var reliefFrame = normals.Width == main.Width && normals.Height == main.Height
            ? frame
            : new StampFrame(normals.Width, normals.Height, uv.X, uv.Y, brush.Scale * normals.Width,
                brush.Scale * normals.Width * tip.Height / tip.Width, brush.RotateAngle,
                tip.LevelFor(brush.Scale * normals.Width));
        if (reliefFrame.IsEmpty)
            return;
        var heights = BrushTip.For(brush.HeightTexture).LevelFor(brush.Scale * normals.Width);
        ReliefStamp.Apply(normals, reliefFrame, heights, brush);
        normals.MarkDirty(reliefFrame.MinX, reliefFrame.MinY, reliefFrame.MaxX - reliefFrame.MinX + 1,
            reliefFrame.MaxY - reliefFrame.MinY + 1);
    }
}
