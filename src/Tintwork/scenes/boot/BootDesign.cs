using System.Numerics;
using Easel;

namespace Tintwork.Scenes.Boot;

/// <summary>Design-time values of the boot scene's persistent objects.</summary>
public sealed record BootDesign
{
    public static BootDesign Default { get; } = new();

    /// <summary>The publisher's canvas draws above every scene's own canvases.</summary>
    public int PublisherCanvasSortOrder { get; init; } = 1000;

    public Vector2 TipSize { get; init; } = new(860, 150);
    public Vector2 TipPosition { get; init; } = new(0, -520);
    public Color TipBackground { get; init; } = new(0.16f, 0.14f, 0.22f, 0.86f);
    public Color TipTextColor { get; init; } = new(1f, 0.98f, 0.94f, 1f);
    public float TipFontSize { get; init; } = 46f;
    public float TipCornerRadius { get; init; } = 40f;

    public float MusicVolume { get; init; } = 0.35f;
    public float AmbientVolume { get; init; } = 0.5f;
}
