using System.Numerics;

namespace Easel.UI;

/// <summary>
/// A picture for images: a region of a texture, or a named source the renderer produces itself
/// (a flat fill, a procedural shape, a texture found by name). <see cref="Border"/> marks the edges
/// that stay unstretched when an image is sliced.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, UiRect? pixelRect = null, Vector4 border = default, string? name = null)
    {
        Texture = texture;
        Source = texture.Name;
        PixelRect = pixelRect ?? new UiRect(0f, 0f, texture.Width, texture.Height);
        Border = border;
        Name = name ?? texture.Name;
    }

    /// <summary>A sprite with no texture of its own, drawn by the renderer from <paramref name="source"/>.</summary>
    public Sprite(string source, Vector2 size, Vector4 border = default, string? name = null)
    {
        Source = source;
        PixelRect = new UiRect(0f, 0f, size.X, size.Y);
        Border = border;
        Name = name ?? source;
    }

    public string Name { get; set; }
    public Texture2D? Texture { get; }

    /// <summary>The texture's name, or the named source a texture-less sprite is drawn from.</summary>
    public string Source { get; }

    /// <summary>Region of the texture in pixels, rows from the bottom.</summary>
    public UiRect PixelRect { get; }

    /// <summary>Left, bottom, right and top border widths in pixels.</summary>
    public Vector4 Border { get; }

    public float PixelsPerUnit { get; init; } = 100f;
    public Vector2 Size => PixelRect.Size;
    public float Aspect => PixelRect.Height <= 0f ? 1f : PixelRect.Width / PixelRect.Height;

    public override string ToString() => $"Sprite '{Name}'";
}
