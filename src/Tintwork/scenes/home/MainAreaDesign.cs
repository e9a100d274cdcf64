using System.Numerics;
using Easel;

namespace Tintwork.Scenes.Home;

/// <summary>One decor step of the main area: what stands where (a furniture kit piece, a model, or a rug).</summary>
public sealed record DecorPiece(string Kind, Vector3 Position, float Size, float Yaw = 0f, Color? Tint = null);

/// <summary>Design-time values of the main area: the lobby at the row's left end, its decor steps, bulbs and view.</summary>
public sealed record MainAreaDesign
{
    public static MainAreaDesign Default { get; } = new();

    /// <summary>Where the lobby stands, in row spacings left of the first room.</summary>
    public float RowOffset { get; init; } = -1.15f;
    public float Width { get; init; } = 4.6f;
    public float Depth { get; init; } = 3.2f;
    public float WallHeight { get; init; } = 2.6f;
    public float WallThickness { get; init; } = 0.12f;
    public float FloorThickness { get; init; } = 0.16f;

    public Color Floor { get; init; } = Color.FromBytes(0xE9, 0xC9, 0x9E);
    public Color Wall { get; init; } = Color.FromBytes(0xFF, 0xE8, 0xD6);
    public Color SideWall { get; init; } = Color.FromBytes(0xF6, 0xD5, 0xC0);
    public Color Trim { get; init; } = Color.FromBytes(0xFF, 0xFA, 0xF2);

    /// <summary>The steps in buying order; each is revealed with a short tour.</summary>
    public DecorPiece[][] Steps { get; init; } =
    [
        [new("rug", new(0.1f, 0f, -0.15f), 2.4f, 0f, Color.FromBytes(0xC9, 0xB6, 0xF2))],
        [new("sofa", new(0.15f, 0f, 1.0f), 1.7f, 0f, Color.FromBytes(0x8F, 0x7F, 0xD8))],
        [new("side_table", new(1.35f, 0f, 1.15f), 0.5f), new("lamp", new(1.35f, 0.55f, 1.15f), 0.42f)],
        [new("planter", new(-1.95f, 0f, 1.2f), 0.5f), new("bush", new(-1.95f, 0.35f, 1.2f), 0.55f)],
        [new("bookcase", new(-1.85f, 0f, 0.35f), 1.1f, -90f)],
        [new("armchair", new(1.45f, 0f, -0.25f), 0.8f, 30f)],
        [new("easel", new(-1.15f, 0f, -0.55f), 1.0f, -20f)],
        [new("potted_plant", new(2.05f, 0f, 1.35f), 0.55f), new("potted_plant", new(-0.75f, 0f, 1.35f), 0.4f)],
        [new("frames", new(0.15f, 1.85f, 1.55f), 1f)],
    ];

    // The marquee sign on the back wall.
    public Vector3 SignCentre { get; init; } = new(0.15f, 1.95f, 1.52f);
    public Vector2 SignSize { get; init; } = new(1.5f, 0.5f);
    public int BulbCount { get; init; } = 24;
    public float BulbSize { get; init; } = 0.07f;
    public Color BulbOff { get; init; } = Color.FromBytes(0xB8, 0xA3, 0x80);
    public Color BulbOn { get; init; } = Color.FromBytes(0xFF, 0xF1, 0x9C);
    public Color SignFrom { get; init; } = Color.FromBytes(0xE0, 0x6C, 0x8E);
    public Color SignTo { get; init; } = Color.FromBytes(0x8F, 0x7F, 0xD8);

    // The view of the lobby, and its tour stops.
    public Vector3 ViewPosition { get; init; } = new(0f, 3.3f, -9.4f);
    public Vector3 ViewLookAt { get; init; } = new(0f, 1.05f, 0.4f);
    public float FieldOfView { get; init; } = 44f;
    public int ViewPriority { get; init; } = 20;
    public Vector3 TourStopOffset { get; init; } = new(0.3f, 1.3f, -5.2f);
    public float TourHoldSeconds { get; init; } = 0.6f;
    public float TourBlendSeconds { get; init; } = 0.8f;

    // The lobby's screen (reference pixels).
    public Vector2 OpenPosition { get; init; } = new(-130, 195);
    public Vector2 OpenSize { get; init; } = new(210, 120);
    public Vector2 BuyPosition { get; init; } = new(0, 230);
    public Vector2 BuySize { get; init; } = new(600, 140);
}
