using System.Numerics;
using Easel;

namespace Tintwork.Scenes.Home;

/// <summary>Design-time values of the focused room's level row and its replay button, in reference pixels.</summary>
public sealed record LevelRowDesign
{
    public static LevelRowDesign Default { get; } = new();

    public Vector2 CardPosition { get; init; } = new(0, 640);
    public Vector2 CardSize { get; init; } = new(1020, 250);
    public Color CardFill { get; init; } = new(1f, 1f, 1f, 0.86f);
    public float CardRadius { get; init; } = 44f;

    /// <summary>Room at each end of the card for the arrows, and under the cells for the bar.</summary>
    public float ArrowMargin { get; init; } = 76f;
    public Vector2 ArrowSize { get; init; } = new(56, 56);
    public float BarHeight { get; init; } = 12f;
    public float BarInset { get; init; } = 16f;
    /// <summary>How far one wheel notch moves the row: one level.</summary>
    public float WheelStep { get; init; } = 200f;
    public Color BarBack { get; init; } = Color.FromBytes(0xE8, 0xE2, 0xF2);

    public Vector2 CellSize { get; init; } = new(180, 196);
    public float CellStep { get; init; } = 200f;
    public float CellPadding { get; init; } = 12f;
    public float CellRadius { get; init; } = 32f;
    public Vector2 PictureSize { get; init; } = new(120, 120);
    public Vector2 PictureOffset { get; init; } = new(0, 16);
    public float PictureRadius { get; init; } = 26f;
    public Vector2 LockSize { get; init; } = new(64, 64);
    public Vector2 StarSize { get; init; } = new(44, 44);
    public float StarSpacing { get; init; } = 46f;
    public float StarsY { get; init; } = 30f;
    /// <summary>The perfect-result badge of the highlight look: over the picture's top-left corner, from the stars' centre.</summary>
    public Vector2 HundredSize { get; init; } = new(72, 36);
    public Vector2 HundredOffset { get; init; } = new(-48, 128);
    public float HundredFont { get; init; } = 22f;

    public Vector2 SellSize { get; init; } = new(96, 46);
    public Vector2 SellOffset { get; init; } = new(-8, -6);
    public float SellFont { get; init; } = 28f;

    // Backgrounds of a level: open, locked, selected, perfect; the highlight look swaps in its own.
    public Color Unlocked { get; init; } = Color.FromBytes(0xF4, 0xF0, 0xFF);
    public Color LockedFill { get; init; } = Color.FromBytes(0xC9, 0xC3, 0xD6);
    public Color Selected { get; init; } = Color.FromBytes(0xFF, 0xE1, 0x8C);
    public Color Perfect { get; init; } = Color.FromBytes(0xD4, 0xF2, 0xC8);
    public Color HighlightUnlocked { get; init; } = Color.FromBytes(0xE6, 0xDE, 0xFF);
    public Color HighlightLocked { get; init; } = Color.FromBytes(0xB8, 0xB0, 0xC8);
    public Color HighlightSelected { get; init; } = Color.FromBytes(0xFF, 0xC8, 0x5A);
    public Color LockedPicture { get; init; } = Color.FromBytes(0x8A, 0x82, 0x9E);
    public Color StarBackdrop { get; init; } = new(1f, 1f, 1f, 0.9f);

    public Vector2 ReplayPosition { get; init; } = new(430, 400);
    public Vector2 ReplaySize { get; init; } = new(150, 150);
    public Vector2 ReplayIconSize { get; init; } = new(84, 84);
    public Vector2 VideoBadgeSize { get; init; } = new(62, 62);
    public Color ReplayUnusable { get; init; } = Color.FromBytes(0xC9, 0xC3, 0xD6);
}
