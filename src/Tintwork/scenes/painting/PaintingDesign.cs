using System.Numerics;
using Easel;
using Tintwork.Painting;
using Tintwork.Painting.Art;

namespace Tintwork.Scenes.Painting;

/// <summary>
/// Every design-time value of the painting scene: the table, where the reference object, the colour
/// sources and the canvas stand, the brush rig, the skins, the cameras and the colours of it all.
/// The reference object stands at the origin (its template places it there); the rest is laid out
/// toward the camera at −z.
/// </summary>
public sealed record PaintingDesign
{
    public static PaintingDesign Default { get; } = new();

    // ---- camera and light -------------------------------------------------------------------
    /// <summary>The rig stands at the height the screen-fit nudge works from.</summary>
    public Vector3 CameraRigPosition { get; init; } = new(0f, 3f, 0f);
    public Vector3 CameraLocalPosition { get; init; } = new(0f, 0.8f, -4.1f);
    public Vector3 CameraLookAt { get; init; } = new(0f, 0.1f, -0.9f);
    public float FieldOfView { get; init; } = 40f;
    public Color Backdrop { get; init; } = Color.FromBytes(0xFC, 0xEF, 0xE8);
    public Vector3 LightEuler { get; init; } = new(52f, -28f, 0f);
    public float LightIntensity { get; init; } = 1.0f;

    /// <summary>As the 3D stage starts the sun swings round to light the object from the spray's side.</summary>
    public Vector3 Light3DEuler { get; init; } = new(40f, 18f, 0f);
    public float LightTurnSeconds { get; init; } = 1.2f;
    public Color Ambient { get; init; } = new(0.66f, 0.63f, 0.70f);

    /// <summary>The close-up the camera glides to while the checker animation plays.</summary>
    public Vector3 CheckCloseUpPosition { get; init; } = new(0f, 3.1f, -3.45f);
    public Vector3 CheckCloseUpEuler { get; init; } = new(52f, 0f, 0f);
    public float CheckCloseUpSeconds { get; init; } = 0.6f;
    public float CheckReturnSeconds { get; init; } = 0.5f;

    // ---- table ------------------------------------------------------------------------------
    public Vector3 TableSize { get; init; } = new(4.4f, 0.12f, 9f);
    public Vector3 TableCentre { get; init; } = new(0f, -0.062f, 1.2f);

    /// <summary>Table cloths the simple skin buttons choose between.</summary>
    public IReadOnlyList<Color> TableCloths { get; init; } =
    [
        Color.FromBytes(0xFF, 0xE2, 0xC8), // apricot
        Color.FromBytes(0xD8, 0xEE, 0xFF), // sky
        Color.FromBytes(0xDD, 0xF5, 0xE3), // mint
        Color.FromBytes(0xEE, 0xE1, 0xFF), // lilac
    ];

    public Color PedestalColor { get; init; } = Color.FromBytes(0xFF, 0xFF, 0xFF);
    public float PedestalRadius { get; init; } = 0.55f;
    public float PedestalHeight { get; init; } = 0.032f;

    // ---- colour sources ---------------------------------------------------------------------
    public int SourceCount { get; init; } = 5;
    public Vector3 SourceRowCentre { get; init; } = new(0f, 0f, -0.9f);

    /// <summary>Every third level offers blobs instead of buckets.</summary>
    public int BlobLevelEvery { get; init; } = 3;
    public Vector3 SourceScale { get; init; } = new(0.2f, 0.15f, 0.2f);
    public float SourceColliderScale { get; init; } = 0.5f;
    public float SourceColliderRadius { get; init; } = 0.71f;
    public float SourceDisplacementMul { get; init; } = 5f;
    public float SourceReturnMul { get; init; } = 1.5f;
    public Color BucketColor { get; init; } = Color.FromBytes(0xFF, 0xFF, 0xFF);
    public Color BucketRimColor { get; init; } = Color.FromBytes(0xFF, 0xD6, 0xE0);
    public float PaintSmoothness { get; init; } = 0.8f;

    // ---- canvas -----------------------------------------------------------------------------
    /// <summary>Far enough up the table to leave the band under it free for the painting screen's buttons.</summary>
    public Vector3 CanvasCentre { get; init; } = new(0f, 0.012f, -1.76f);
    public Vector2 CanvasSize { get; init; } = new(1.3f, 0.86f);
    public float RoundCanvasRadius { get; init; } = 0.45f;
    public float CanvasFrame { get; init; } = 0.06f;
    public Color CanvasPaper { get; init; } = Color.FromBytes(0xFF, 0xFF, 0xFF);
    public Color CanvasBoard { get; init; } = Color.FromBytes(0xE8, 0xC9, 0xA8);

    /// <summary>
    /// The trigger the brush enters over the canvas, as tall as the brush flies; its far edge stops short
    /// of the rays to the paint pots.
    /// </summary>
    public Vector3 CanvasAreaSize { get; init; } = new(1.9f, 0.3f, 1.12f);

    /// <summary>Where a tap on the canvas sends the brush, from the canvas centre; the glide subtracts the rig's tip offset.</summary>
    public Vector3 CanvasBrushTarget { get; init; } = new(0.185f, 0f, 0f);
    public string[] CanvasPrefixes { get; init; } = ["Canvas", "CanvasRound"];

    // ---- brush ------------------------------------------------------------------------------
    /// <summary>
    /// At rest over the canvas's right side: the handle leans up and right, and any farther up the table it
    /// would lie over the rightmost paint, whatever the palette's size.
    /// </summary>
    public Vector3 BrushStart { get; init; } = new(0.5f, 0.17f, -1.62f);
    public float BrushTriggerRadius { get; init; } = 0.09f;
    public Vector3 BrushTriggerCentre { get; init; } = new(0f, -0.07f, 0f);
    public float BrushDragSpeed { get; init; } = 0.0066f;
    public Vector2 BrushXBounds { get; init; } = new(-0.95f, 0.95f);
    public Vector2 BrushZBounds { get; init; } = new(-2.25f, -0.8f);

    /// <summary>Distance between the extra stamps laid along a fast mouse stroke.</summary>
    public float StrokeSpacing { get; init; } = 0.012f;
    public float BristleStartZ { get; init; } = 0f;

    /// <summary>The skin stands on the tip, leaning back toward the player's right hand.</summary>
    public Vector3 SkinLocalPosition { get; init; } = Vector3.Zero;
    public Vector3 SkinLocalEuler { get; init; } = new(-90f, 0f, -24f);
    public float SkinScale { get; init; } = 1.5f;

    public IReadOnlyList<BrushSkinLook> Skins { get; init; } =
    [
        new("Classic", 0, Color.FromBytes(0xE9, 0xB8, 0x86), Color.FromBytes(0xD9, 0xDE, 0xE8), TipTextures.Shape.Round, "Brush", new(1f, 1f), 0.1f, 0.11f),
        new("Flat", 1, Color.FromBytes(0x8E, 0xC8, 0xFF), Color.FromBytes(0xFF, 0xD8, 0x7A), TipTextures.Shape.Flat, "Flat", new(1.3f, 0.45f), 0.09f, 0.12f, false),
        new("Fan", 2, Color.FromBytes(0x8C, 0xE0, 0xBE), Color.FromBytes(0xF4, 0xF4, 0xF4), TipTextures.Shape.Fan, "Fan", new(1.7f, 0.35f), 0.11f, 0.13f, false),
        new("Sponge", 3, Color.FromBytes(0xFF, 0xA8, 0xC4), Color.FromBytes(0xFF, 0xF0, 0xA0), TipTextures.Shape.Sponge, "Sponge", new(1.25f, 1.25f), 0.06f, 0.12f),
        new("Heart", 4, Color.FromBytes(0xC9, 0xB0, 0xFF), Color.FromBytes(0xFF, 0xC2, 0xD6), TipTextures.Shape.Heart, "Heart", new(1f, 1f), 0.09f, 0.1f, false),
        new("Star", 5, Color.FromBytes(0xFF, 0xE0, 0x7A), Color.FromBytes(0x9E, 0xD8, 0xFF), TipTextures.Shape.Star, "Star", new(1f, 1f), 0.09f, 0.11f),
        .. ShopBrushSkins.Looks,
    ];

    /// <summary>Drops fall from the bristles after a dip; small and quick, so they read as wet paint, not rain.</summary>
    public float DripSize { get; init; } = 0.06f;
    public float DripLifetime { get; init; } = 0.8f;
    public float DripSpeed { get; init; } = 0.05f;
    public float DripGravity { get; init; } = 0.12f;
    public float DripSpread { get; init; } = 0.012f;

    /// <summary>Drops let go at once as the brush leaves the bucket, so a dip reads as wet straight away.</summary>
    public int DripFirstDrops { get; init; } = 3;

    public float BrushDipSeconds { get; init; } = 0.45f;
    public float BrushDipDepth { get; init; } = 0.05f;
    public float BrushPaintWobbleDegrees { get; init; } = 6f;
    public float BrushPaintWobbleSeconds { get; init; } = 0.5f;
}
