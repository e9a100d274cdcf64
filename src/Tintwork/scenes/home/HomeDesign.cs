using System.Numerics;
using Easel;

namespace Tintwork.Scenes.Home;

/// <summary>Design-time values of the home screen: its backdrop, the painted ball and the menu layout.</summary>
public sealed record HomeDesign
{
    public static HomeDesign Default { get; } = new();

    public Vector3 CameraPosition { get; init; } = new(0f, 0.35f, -6.4f);
    public float FieldOfView { get; init; } = 36f;
    public Color BackdropTop { get; init; } = Color.FromBytes(0xDE, 0xD4, 0xFF);
    public Color BackdropBottom { get; init; } = Color.FromBytes(0xFF, 0xDF, 0xC9);
    public float BackdropDistance { get; init; } = 9f;
    public Vector3 LightEuler { get; init; } = new(38f, 28f, 0f);
    public Color Ambient { get; init; } = new(0.62f, 0.6f, 0.68f);

    public Vector3 ShowcasePosition { get; init; } = new(0f, -0.2f, 0f);
    public float ShowcaseScale { get; init; } = 1.15f;
    public float ShowcaseSpinDegreesPerSecond { get; init; } = 20f;
    public Vector3 PedestalPosition { get; init; } = new(0f, -0.32f, 0f);

    // Menu, in reference pixels (1080 × 1920).
    public Color Ink { get; init; } = Color.FromBytes(0x5B, 0x4B, 0x8A);
    public Color Accent { get; init; } = Color.FromBytes(0xE0, 0x6C, 0x8E);
    public Color Cream { get; init; } = new(1f, 0.99f, 0.97f, 1f);
    public Color Pill { get; init; } = new(1f, 1f, 1f, 0.78f);
    public Color PlayFill { get; init; } = Color.FromBytes(0x7C, 0xC6, 0x6B);
    public Color SecondaryFill { get; init; } = Color.FromBytes(0x8F, 0x7F, 0xD8);
    public Color Gold { get; init; } = Color.FromBytes(0xF6, 0xC2, 0x3E);
    public Color Locked { get; init; } = Color.FromBytes(0xC9, 0xC3, 0xD6);
    public Color Shade { get; init; } = new(0.2f, 0.16f, 0.3f, 0.55f);

    public Vector2 CoinPillPosition { get; init; } = new(-60, -90);
    public Vector2 CoinPillSize { get; init; } = new(300, 96);
    public Vector2 TitlePosition { get; init; } = new(0, -300);
    public Vector2 SubtitlePosition { get; init; } = new(0, -410);
    public Vector2 PlayPosition { get; init; } = new(0, 430);
    public Vector2 PlaySize { get; init; } = new(620, 190);
    public Vector2 LevelsPosition { get; init; } = new(0, 230);
    public Vector2 LevelsSize { get; init; } = new(420, 120);

    public Vector2 ListSize { get; init; } = new(960, 1500);
    public int ListColumns { get; init; } = 5;
    public Vector2 ListCell { get; init; } = new(168, 168);
    public float ListSpacing { get; init; } = 16f;
}
