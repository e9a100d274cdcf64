using System.Numerics;
using Easel;

namespace Tintwork.Scenes.Home;

/// <summary>Design-time values of the home screen: the row's cameras, its backdrop, the signs and the menu layout.</summary>
public sealed record HomeDesign
{
    public static HomeDesign Default { get; } = new();

    // The overview: a raised front view of one room at a time, sliding along the row.
    public float OverviewHeight { get; init; } = 4.4f;
    public float OverviewDistance { get; init; } = 10.8f;
    public Vector3 OverviewLookAt { get; init; } = new(0f, 1.3f, 0.2f);
    public float FieldOfView { get; init; } = 40f;
    public int OverviewPriority { get; init; } = 10;

    /// <summary>Row metres per screen pixel of drag, and per wheel notch.</summary>
    public float DragMetresPerPixel { get; init; } = 0.012f;
    public float WheelMetres { get; init; } = 1.35f;

    /// <summary>How fast the overview settles on the nearest room after a drag (share per second).</summary>
    public float SnapRate { get; init; } = 6f;

    /// <summary>How long the main camera takes from one view to the next unless a tour says otherwise.</summary>
    public float BlendSeconds { get; init; } = 0.8f;

    public Color BackdropTop { get; init; } = Color.FromBytes(0xDE, 0xD4, 0xFF);
    public Color BackdropBottom { get; init; } = Color.FromBytes(0xFF, 0xDF, 0xC9);
    public float BackdropDistance { get; init; } = 40f;
    public Vector3 LightEuler { get; init; } = new(42f, 24f, 0f);
    public Color Ambient { get; init; } = new(0.66f, 0.63f, 0.7f);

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
    public Vector2 TitlePosition { get; init; } = new(0, -215);
    public Vector2 SubtitlePosition { get; init; } = new(0, -315);
    public float TitleFont { get; init; } = 104f;
    public float SubtitleFont { get; init; } = 54f;
    public Vector2 PlayPosition { get; init; } = new(0, 400);
    public Vector2 PlaySize { get; init; } = new(620, 180);
    public Vector2 LevelsPosition { get; init; } = new(0, 210);
    public Vector2 LevelsSize { get; init; } = new(420, 120);

    public Vector2 ListSize { get; init; } = new(960, 1500);
    public int ListColumns { get; init; } = 5;
    public Vector2 ListCell { get; init; } = new(168, 168);
    public float ListSpacing { get; init; } = 16f;

    // Room signs, floating above each room.
    public Vector2 SignSize { get; init; } = new(540, 170);
    public Color SignFill { get; init; } = new(1f, 1f, 1f, 0.9f);
    public Color ProgressBack { get; init; } = Color.FromBytes(0xE8, 0xE2, 0xF2);
    public Color ProgressFill { get; init; } = Color.FromBytes(0x7C, 0xC6, 0x6B);
    public Color CanBuy { get; init; } = Color.FromBytes(0x7C, 0xC6, 0x6B);
    public Color CantBuy { get; init; } = Color.FromBytes(0xC9, 0xC3, 0xD6);

    // The focused room's controls.
    public Vector2 BackPosition { get; init; } = new(90, -90);
    public Vector2 BackSize { get; init; } = new(220, 96);
    public Vector2 UpgradePosition { get; init; } = new(0, 210);
    public Vector2 UpgradeSize { get; init; } = new(560, 130);

    public Color OverlayFill { get; init; } = Color.FromBytes(0xF3, 0xEC, 0xFF);
}
