using System.Numerics;
using Easel;

namespace Tintwork.UI;

/// <summary>Design-time values of the painting screen's overlay, in reference pixels (1080 × 1920).</summary>
public sealed record HudDesign
{
    public static HudDesign Default { get; } = new();

    public int SortOrder { get; init; } = 10;

    /// <summary>Variant 6 brings the undo button back with a springier, slightly longer slide.</summary>
    public float SpringInStretch { get; init; } = 1.4f;
    public float SpringInOvershoot { get; init; } = 0.12f;
    public Color Ink { get; init; } = Color.FromBytes(0x5B, 0x4B, 0x8A);
    public Color Cream { get; init; } = new(1f, 0.99f, 0.97f, 0.92f);
    public Color CompareFill { get; init; } = Color.FromBytes(0x72, 0xD4, 0x6A);
    public Color RoundFill { get; init; } = new(1f, 1f, 1f, 0.9f);

    // The canvas stays clear while painting: the buttons sit in the top bar and in the band under the
    // canvas, undo at the left, compare at the right, the encouragement between them.
    public Vector2 CompareAnchor { get; init; } = new(1f, 0f);
    public Vector2 ComparePosition { get; init; } = new(-146, 124);
    public Vector2 CompareSize { get; init; } = new(214, 214);
    public float CompareIcon { get; init; } = 122f;
    public float CompareAwayX { get; init; } = 360f;

    public Vector2 HomePosition { get; init; } = new(110, -110);
    public Vector2 RoundSize { get; init; } = new(130, 130);
    public float RoundIcon { get; init; } = 78f;
    public float HomeAwayY { get; init; } = 260f;

    public Vector2 UndoAnchor { get; init; } = new(0f, 0f);
    public Vector2 UndoPosition { get; init; } = new(110, 124);
    public float UndoAwayX { get; init; } = -260f;

    public Vector2 LevelPosition { get; init; } = new(0, -110);
    public Vector2 LevelSize { get; init; } = new(330, 100);
    public float LevelFont { get; init; } = 48f;

    /// <summary>The bubble fills the band between undo and compare, its tail pointing at compare.</summary>
    public Vector2 EncourageAnchor { get; init; } = new(0f, 0f);
    public Vector2 EncouragePosition { get; init; } = new(510, 124);
    public Vector2 EncourageSize { get; init; } = new(580, 100);
    public float EncourageFont { get; init; } = 42f;
    public float EncourageTail { get; init; } = 34f;
    public Color EncourageFill { get; init; } = Color.FromBytes(0xFF, 0xF2, 0xC4);

    public float SlideSeconds { get; init; } = 0.35f;
    public float PulseSeconds { get; init; } = 0.5f;
    public float PulseScale { get; init; } = 1.18f;
    public float WinWiggleDegrees { get; init; } = 9f;
}
