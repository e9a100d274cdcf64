using System.Numerics;
using Easel;

namespace Tintwork.UI;

/// <summary>Design-time values of the result screen, in reference pixels (1080 × 1920).</summary>
public sealed record ResultDesign
{
    public static ResultDesign Default { get; } = new();

    public int SortOrder { get; init; } = 20;
    public Color Dim { get; init; } = new(0.36f, 0.29f, 0.54f, 0.28f);
    public Color Card { get; init; } = new(1f, 0.99f, 0.97f, 1f);
    public Color Ink { get; init; } = Color.FromBytes(0x5B, 0x4B, 0x8A);
    public Color SoftInk { get; init; } = Color.FromBytes(0x8C, 0x7F, 0xB3);
    public Color Track { get; init; } = Color.FromBytes(0xEC, 0xE7, 0xF5);
    public Color Glow { get; init; } = Color.FromBytes(0xFF, 0xE2, 0x70);
    public Color WinHalo { get; init; } = Color.FromBytes(0xFF, 0xF4, 0xD2);
    public Color LoseHalo { get; init; } = Color.FromBytes(0xEE, 0xEB, 0xF4);
    public Color ContinueFill { get; init; } = Color.FromBytes(0x62, 0xBF, 0xF2);
    public Color CompleteFill { get; init; } = Color.FromBytes(0x72, 0xD4, 0x6A);
    public Color FullStarsFill { get; init; } = Color.FromBytes(0xFF, 0xB5, 0x4D);
    public Color LightText { get; init; } = Color.White;

    /// <summary>Bar colours from empty to full: rose, then sunny, then fresh green.</summary>
    public (float Time, Color Color)[] FillGradient { get; init; } =
        [(0f, Color.FromBytes(0xFF, 0x8F, 0xA3)), (0.7f, Color.FromBytes(0xFF, 0xC8, 0x3D)), (0.9f, Color.FromBytes(0x72, 0xD4, 0x6A)), (1f, Color.FromBytes(0x4F, 0xC9, 0x8A))];

    /// <summary>Leaves the top of the screen to the painted object and a row under the card for the 3D result's extra buttons.</summary>
    public Vector2 CardPosition { get; init; } = new(0, -350);
    public Vector2 CardSize { get; init; } = new(920, 880);
    public float CardRadius { get; init; } = 70f;
    public float CardAwayY { get; init; } = -1700f;

    // Top to bottom inside the card: stars on their halo, the cheer, the bar, the reward line, the buttons
    // and, below a pass, the full-stars offer; everything stays inside the card's edge.
    public Vector2 HaloPosition { get; init; } = new(0, 290);
    public Vector2 HaloSize { get; init; } = new(640, 230);
    public Vector2 StarsPosition { get; init; } = new(0, 285);
    public float StarSize { get; init; } = 160f;
    public float MiddleStarSize { get; init; } = 205f;
    public float StarSpacing { get; init; } = 200f;
    public float MiddleStarRaise { get; init; } = 34f;

    public Vector2 CheerPosition { get; init; } = new(0, 112);
    public float CheerFont { get; init; } = 88f;

    public Vector2 BarPosition { get; init; } = new(0, -12);
    public Vector2 BarSize { get; init; } = new(760, 100);
    public float AccuracyFont { get; init; } = 58f;
    public Vector2 RewardPosition { get; init; } = new(0, -108);
    public float RewardFont { get; init; } = 42f;

    public Vector2 LeftButtonPosition { get; init; } = new(-205, -250);
    public Vector2 RightButtonPosition { get; init; } = new(205, -250);
    public Vector2 CentreButtonPosition { get; init; } = new(0, -250);
    public Vector2 ButtonSize { get; init; } = new(380, 140);
    public Vector2 WideButtonSize { get; init; } = new(520, 140);

    /// <summary>The rewarded skip wears the video colour and a play mark, so it reads as "watch to skip".</summary>
    public Color SkipFill { get; init; } = Color.FromBytes(0xFF, 0xA9, 0x4D);
    public float SkipIconSize { get; init; } = 56f;
    public float ButtonFont { get; init; } = 54f;
    public Vector2 FullStarsPosition { get; init; } = new(0, -382);
    public Vector2 FullStarsSize { get; init; } = new(340, 88);
    public float FullStarsFont { get; init; } = 40f;

    /// <summary>The sunburst turns behind the stars; the card hides its lower half.</summary>
    public Vector2 GlowSize { get; init; } = new(1040, 1040);
    public Vector2[] ConfettiPositions { get; init; } = [new(-380, 120), new(380, 120), new(0, 60)];

    public float SpawnSeconds { get; init; } = 0.45f;
    public float DespawnSeconds { get; init; } = 0.35f;

    /// <summary>On the 3D stage the card slides in from the right under the turning object and out to the left, like a page turned.</summary>
    public float StageCardAwayX { get; init; } = 1300f;
    public float StageSpawnSeconds { get; init; } = 0.5f;
    public float StageDespawnSeconds { get; init; } = 0.35f;

    /// <summary>A fully covered object's card pops up from small with a little overshoot, and shrinks away.</summary>
    public float StageFullStartScale { get; init; } = 0.55f;
    public float StageFullOvershoot { get; init; } = 1.08f;

    /// <summary>How long after the card lands the perfect or retry button fades in (the bar fills first).</summary>
    public float ButtonsDelaySeconds { get; init; } = 1.0f;
    public float ButtonsFadeSeconds { get; init; } = 0.3f;
}
