using Easel;

namespace PaintKit;

/// <summary>Where a stamp's colour comes from.</summary>
public enum ColorBlendMode
{
    /// <summary>The brush colour, shaped by the tip's alpha.</summary>
    UseColor,

    /// <summary>The tip texture's own colour; the brush colour only sets the strength through its alpha.</summary>
    UseBrush,

    /// <summary>The tip's colour tinted by the brush colour.</summary>
    Neutral,

    /// <summary>Colour stays; only the alpha moves towards the brush alpha (so alpha 0 erases).</summary>
    AlphaOnly,
}

/// <summary>How a stamp's relief (normal or height) combines with what is already painted.</summary>
public enum ReliefBlendMode
{
    UseBrush,
    Add,
    Subtract,
    Min,
    Max,
}

/// <summary>
/// One brush: a tip (its alpha is the stamp's shape), an optional height texture that embosses the
/// normal map, a size as a fraction of the paint texture's width, a rotation and a colour.
/// </summary>
public sealed class PaintBrush
{
    /// <summary>The tip; its name identifies the brush (the game swaps tips by name). Null paints a soft round tip.</summary>
    public Texture2D? TipTexture { get; set; }

    /// <summary>Height of the paint under the tip (red channel). Null leaves the normal map alone.</summary>
    public Texture2D? HeightTexture { get; set; }

    /// <summary>Stamp width as a fraction of the paint texture's width.</summary>
    public float Scale { get; set; } = 0.1f;

    /// <summary>Counter-clockwise in texture space, degrees.</summary>
    public float RotateAngle { get; set; }

    public Color Color { get; set; } = Color.White;

    public ColorBlendMode ColorBlending { get; set; } = ColorBlendMode.UseColor;
    public ReliefBlendMode NormalBlending { get; set; } = ReliefBlendMode.UseBrush;
    public ReliefBlendMode HeightBlending { get; set; } = ReliefBlendMode.Add;

    /// <summary>How steep the embossed relief is; 1 reads as a thick coat.</summary>
    public float ReliefStrength { get; set; } = 1f;

    public PaintBrush Clone() => (PaintBrush)MemberwiseClone();
}
