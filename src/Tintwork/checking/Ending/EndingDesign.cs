using System.Numerics;
using Easel;

namespace Tintwork.UI;

/// <summary>Design-time values of the painting scene's ways out, in reference pixels (1080 × 1920).</summary>
public sealed record EndingDesign
{
    public static EndingDesign Default { get; } = new();

    public Color Ink { get; init; } = Color.FromBytes(0x5B, 0x4B, 0x8A);
    public Color RoundFill { get; init; } = new(1f, 1f, 1f, 0.9f);
    public Color LightText { get; init; } = Color.White;

    /// <summary>The restart button mirrors the home button in the top-right corner.</summary>
    public Vector2 RestartPosition { get; init; } = new(-110, -110);
    public Vector2 RestartSize { get; init; } = new(130, 130);
    public float RestartIcon { get; init; } = 78f;
    public float RestartAwayX { get; init; } = 260f;
    public float RestartSlideSeconds { get; init; } = 0.35f;
    public float RestartPopSeconds { get; init; } = 0.4f;

    /// <summary>
    /// Keeping the object is the quieter choice beside the auction: a pill in the row under the result
    /// card, with the share button at its right.
    /// </summary>
    public Vector2 KeepPosition { get; init; } = new(-66, 76);
    public Vector2 KeepSize { get; init; } = new(400, 110);
    public Color KeepFill { get; init; } = Color.FromBytes(0xB7, 0x9C, 0xF0);
    public float KeepFont { get; init; } = 46f;
    public float KeepIcon { get; init; } = 54f;

    /// <summary>From the screen's bottom edge, as the keep pill: level with it, at its right.</summary>
    public Vector2 SharePosition { get; init; } = new(224, 76);
    public Vector2 ShareSize { get; init; } = new(110, 110);
    public Color ShareFill { get; init; } = Color.FromBytes(0xFF, 0x92, 0xB4);
    public float ShareIcon { get; init; } = 68f;

    /// <summary>The picture frame at rest (scale 0 until a share grows it).</summary>
    public Vector2 FramePosition { get; init; } = new(0, 120);
    public Vector2 FrameSize { get; init; } = new(640, 800);
    public Vector2 FramePicturePosition { get; init; } = new(0, 70);
    public Vector2 FramePictureSize { get; init; } = new(500, 500);
    public Color FrameMat { get; init; } = new(1f, 0.99f, 0.96f, 1f);
    public Vector2 FrameAccuracyPosition { get; init; } = new(0, -250);
    public float FrameAccuracyFont { get; init; } = 58f;
    public Vector2 FrameCaptionPosition { get; init; } = new(0, -325);
    public float FrameCaptionFont { get; init; } = 34f;
    public Color FrameCaptionInk { get; init; } = Color.FromBytes(0x8C, 0x7F, 0xB3);

    /// <summary>Frame styles, one picked at random per scene: wood, gold, candy.</summary>
    public (Color Outer, Color Inner)[] FrameStyles { get; init; } =
    [
        (Color.FromBytes(0xA8, 0x6B, 0x3C), Color.FromBytes(0xD9, 0x9A, 0x5E)),
        (Color.FromBytes(0xE0, 0x9A, 0x1B), Color.FromBytes(0xFF, 0xD8, 0x6B)),
        (Color.FromBytes(0xDE, 0x69, 0x90), Color.FromBytes(0xFF, 0xB8, 0xCF)),
    ];

    /// <summary>The camera flash starts see-through white.</summary>
    public Color FlashColor { get; init; } = new(1f, 1f, 1f, 0f);

    public int CoinSortOrder { get; init; } = 40;
}
