using System.Numerics;

namespace Easel.UI;

/// <summary>Draws the graphic once more behind itself, offset and recoloured.</summary>
public class Shadow : Component
{
    public Color EffectColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>Offset in canvas units; y up, so a drop shadow has a negative y.</summary>
    public Vector2 EffectDistance { get; set; } = new(1f, -1f);

    public bool UseGraphicAlpha { get; set; } = true;
}

/// <summary>Four shadows at (±x, ±y) that ring the graphic.</summary>
public sealed class Outline : Shadow;
