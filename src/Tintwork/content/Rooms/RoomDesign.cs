using System.Numerics;
using Easel;

namespace Tintwork.Content.Rooms;

/// <summary>One piece of furniture: a kit piece or a library model, where it stands and how large it is.</summary>
/// <param name="Kind">A <see cref="FurnitureKit"/> name, else a model library name.</param>
/// <param name="Position">Room-local: x across, y up from the floor, z from the open front (−) to the back wall (+).</param>
/// <param name="Size">A kit piece's main length; a library model's largest extent.</param>
/// <param name="Yaw">Degrees about the vertical; 0 faces the open front, 90 the left wall (for pieces on the right wall).</param>
/// <param name="Tint">Colour of the piece's main surface; null keeps its own.</param>
public sealed record FurniturePiece(string Kind, Vector3 Position, float Size, float Yaw = 0f, Color? Tint = null);

/// <summary>What one upgrade adds: two groups, each revealed at its own camera stop of the tour.</summary>
public sealed record RoomUpgrade(IReadOnlyList<FurniturePiece> First, IReadOnlyList<FurniturePiece> Second, Color? NewFloor = null);

/// <summary>
/// The design record of one room: its name, its palette and the furniture each upgrade brings. The shell
/// (floor, walls, window, lamp, rug, slots) is shared by every room and laid out by <see cref="RoomShellDesign"/>.
/// </summary>
public sealed record RoomTheme(
    string Key,
    string NameKey,
    Color Floor,
    Color Wall,
    Color SideWall,
    Color Trim,
    Color Accent,
    Color Rug,
    string WallDecor,
    IReadOnlyList<RoomUpgrade> Upgrades);

/// <summary>
/// The layout every room shares, in room-local metres: an open box seen from a raised front angle, display
/// boards on the back wall and two plinths at the front, the build levels the shell takes and the tour's
/// timing.
/// </summary>
public sealed record RoomShellDesign
{
    public static RoomShellDesign Default { get; } = new();

    public float Width { get; init; } = 4.2f;
    public float Depth { get; init; } = 3.0f;
    public float WallHeight { get; init; } = 2.5f;
    public float WallThickness { get; init; } = 0.12f;
    public float FloorThickness { get; init; } = 0.16f;

    /// <summary>Rooms stand this far apart along the row, centre to centre.</summary>
    public float Spacing { get; init; } = 5.4f;

    /// <summary>Parts 0 to this index arrive on construction: shell, window, lamp, rug.</summary>
    public int MinLevelIndex { get; init; } = 3;

    /// <summary>Slots shown at once: four on the boards, two on the plinths.</summary>
    public int SlotCount { get; init; } = 6;

    // Two boards on the back wall's left half, two objects on each.
    public float BoardLeft { get; init; } = -1.95f;
    public float BoardRight { get; init; } = -0.45f;
    public float[] BoardHeights { get; init; } = [1.05f, 1.72f];
    public float BoardDepth { get; init; } = 0.34f;
    public float[] BoardSlotX { get; init; } = [-1.58f, -0.82f];

    /// <summary>A kept object's largest extent on a board and on a plinth: big enough that its paint reads.</summary>
    public float BoardSlotSize { get; init; } = 0.5f;
    public float PlinthSlotSize { get; init; } = 0.55f;

    public Vector3[] Plinths { get; init; } = [new(-1.5f, 0f, -0.85f), new(1.55f, 0f, -0.85f)];
    public float PlinthHeight { get; init; } = 0.62f;

    public Vector3 WindowCentre { get; init; } = new(1.05f, 1.55f, 0f);
    public Vector2 WindowSize { get; init; } = new(1.25f, 0.95f);
    public Color WindowSky { get; init; } = Color.FromBytes(0xBF, 0xE6, 0xFF);
    public Vector3 LampPosition { get; init; } = new(1.72f, 0f, 1.05f);
    public Vector3 RugPosition { get; init; } = new(0.45f, 0f, 0.05f);
    public float RugSize { get; init; } = 2.1f;
    public Vector3 WallDecorPosition { get; init; } = new(-2.02f, 1.45f, 0.2f);

    // The room's own camera: a pivot in front of the room, the camera behind and above it.
    public Vector3 PivotPosition { get; init; } = new(0f, 1.0f, -0.6f);
    public Vector3 FocusCameraOffset { get; init; } = new(0f, 1.25f, -4.9f);
    public float FocusFieldOfView { get; init; } = 44f;

    // The upgrade tour: each stop looks at its group from the front and above.
    public Vector3 TourStopOffset { get; init; } = new(0.3f, 2.1f, -5.3f);
    public Vector3 TourEndPosition { get; init; } = new(0f, 2.3f, -5.4f);
    public Vector3 TourEndLookAt { get; init; } = new(0f, 0.95f, 0.3f);
    public float TourHoldSeconds { get; init; } = 0.7f;
    public float TourBlendSeconds { get; init; } = 0.9f;
    public float TourEndBlendSeconds { get; init; } = 1.0f;

    /// <summary>Where the room's sign floats, above the middle of its back wall.</summary>
    public Vector3 SignAnchor { get; init; } = new(0f, 3.05f, 1.5f);
}
