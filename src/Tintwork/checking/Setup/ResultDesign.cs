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
    public Color Glow { get; init; } = Color.FromBytes(0xFF, 0xE5, 0x8A, 0xB0);
    public Color WinHalo { get; init; } = Color.FromBytes(0xFF, 0xF1, 0xC2);
    public Color LoseHalo { get; init; } = Color.FromBytes(0xE4, 0xE1, 0xEC);
    public Color ContinueFill { get; init; } = Color.FromBytes(0x62, 0xBF, 0xF2);
    public Color CompleteFill { get; init; } = Color.FromBytes(0x72, 0xD4, 0x6A);
    public Color FullStarsFill { get; init; } = Color.FromBytes(0xFF, 0xB5, 0x4D);
    public Color LightText { get; init; } = Color.White;

    /// <summary>Bar colours from empty to full: rose, then sunny, then fresh green.</summary>
    public (float Time, Color Color)[] FillGradient { get; init; } =
        [(0f, Color.FromBytes(0xFF, 0x8F, 0xA3)), (0.7f, Color.FromBytes(0xFF, 0xC8, 0x3D)), (0.9f, Color.FromBytes(0x72, 0xD4, 0x6A)), (1f, Color.FromBytes(0x4F, 0xC9, 0x8A))];

    public Vector2 CardPosition { get; init; } = new(0, -380);
    public Vector2 CardSize { get; init; } = new(920, 900);
    public float CardRadius { get; init; } = 70f;
    public float CardAwayY { get; init; } = -1700f;

    public Vector2 HaloPosition { get; init; } = new(0, 330);
    public Vector2 HaloSize { get; init; } = new(620, 250);
    public Vector2 StarsPosition { get; init; } = new(0, 330);
    public float StarSize { get; init; } = 170f;
    public float MiddleStarSize { get; init; } = 220f;
    public float StarSpacing { get; init; } = 210f;
    public float MiddleStarRaise { get; init; } = 40f;

    public Vector2 CheerPosition { get; init; } = new(0, 150);
    public float CheerFont { get; init; } = 92f;

    public Vector2 BarPosition { get; init; } = new(0, 10);
    public Vector2 BarSize { get; init; } = new(760, 110);
    public float AccuracyFont { get; init; } = 64f;
    public Vector2 RewardPosition { get; init; } = new(0, -100);
    public float RewardFont { get; init; } = 44f;

    public Vector2 LeftButtonPosition { get; init; } = new(-215, -250);
    public Vector2 RightButtonPosition { get; init; } = new(215, -250);
    public Vector2 CentreButtonPosition { get; init; } = new(0, -250);
    public Vector2 ButtonSize { get; init; } = new(390, 150);
    public Vector2 WideButtonSize { get; init; } = new(520, 150);
    public float ButtonFont { get; init; } = 56f;
    public Vector2 FullStarsPosition { get; init; } = new(0, -385);
    public Vector2 FullStarsSize { get; init; } = new(330, 96);
    public float FullStarsFont { get; init; } = 42f;

    public Vector2 GlowSize { get; init; } = new(1300, 1300);
    public Vector2[] ConfettiPositions { get; init; } = [new(-380, 120), new(380, 120), new(0, 60)];

    public float SpawnSeconds { get; init; } = 0.45f;
    public float DespawnSeconds { get; init; } = 0.35f;

    /// <summary>How long after the card lands the perfect or retry button fades in (the bar fills first).</summary>
    public float ButtonsDelaySeconds { get; init; } = 1.0f;
    public float ButtonsFadeSeconds { get; init; } = 0.3f;
}
