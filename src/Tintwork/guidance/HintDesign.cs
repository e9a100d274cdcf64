using System.Numerics;
using Easel;

namespace Tintwork.Guidance;

/// <summary>Design-time values of the hint on the painting screen, in reference pixels (1080 × 1920).</summary>
public sealed record HintDesign
{
    public static HintDesign Default { get; } = new();

    // The right edge under restart is the one free spot: the reference object stands in the middle and
    // the bottom band holds undo, the encouragement and compare.
    public Vector2 ButtonAnchor { get; init; } = new(1f, 1f);
    public Vector2 ButtonPosition { get; init; } = new(-110, -290);
    public Vector2 ButtonSize { get; init; } = new(130, 130);
    public float ButtonIcon { get; init; } = 84f;
    public Color ButtonFill { get; init; } = new(1f, 1f, 1f, 0.9f);
    public Color Ink { get; init; } = Color.FromBytes(0x5B, 0x4B, 0x8A);
    public float ButtonAwayX { get; init; } = 260f;

    /// <summary>The "watch a video" bubble left of the button, its tail pointing at it.</summary>
    public Vector2 BubbleOffset { get; init; } = new(-175, 0);
    public Vector2 BubbleSize { get; init; } = new(170, 74);
    public float BubbleFont { get; init; } = 36f;
    public float BubbleIcon { get; init; } = 34f;
    public float BubbleTail { get; init; } = 26f;
    public Color BubbleFill { get; init; } = new(1f, 1f, 1f, 0.95f);

    public Vector2 BadgeSize { get; init; } = new(84, 84);
    public float BadgeRing { get; init; } = 8f;
    public Vector2 BadgeOffset { get; init; } = new(62, 78);
    public float BadgeFont { get; init; } = 50f;
    public Color BadgeFill { get; init; } = Color.FromBytes(0xE0, 0x6C, 0x8E);
    public Color BadgeRingColor { get; init; } = new(1f, 0.99f, 0.97f, 1f);
    public int BadgeSortOrder { get; init; } = 12;

    public float WiggleSeconds { get; init; } = 0.6f;
    public float WiggleDegrees { get; init; } = 14f;
    public float WiggleScale { get; init; } = 1.15f;

    /// <summary>The drifting variant covers the canvas at times, so this build keeps it off.</summary>
    public bool Floating { get; init; }
    public Vector2 FloatingSize { get; init; } = new(150, 150);
}
