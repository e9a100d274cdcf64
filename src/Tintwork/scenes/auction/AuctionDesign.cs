using System.Numerics;
using Easel;

namespace Tintwork.Scenes.Auction;

/// <summary>
/// Every design-time value of the auction hall: a small theatre stage with the player's object turning on
/// a podium under a spotlight, curtains either side.
/// </summary>
public sealed record AuctionDesign
{
    public static AuctionDesign Default { get; } = new();

    // ---- camera and light --------------------------------------------------------------------
    public Vector3 CameraPosition { get; init; } = new(0f, 1.55f, -6.4f);
    public Vector3 CameraLookAt { get; init; } = new(0f, 0.95f, 0f);
    public float FieldOfView { get; init; } = 38f;
    public Color ClearColor { get; init; } = Color.FromBytes(0x8E, 0x4F, 0x6E);
    public Vector3 SunEuler { get; init; } = new(32f, -18f, 0f);
    public Color SunColor { get; init; } = Color.FromBytes(0xFF, 0xF3, 0xE2);
    public Color Ambient { get; init; } = new(0.66f, 0.58f, 0.6f);

    // ---- stage -------------------------------------------------------------------------------
    /// <summary>The stage floor's height, its front edge and the back wall behind it.</summary>
    public float StageY { get; init; } = 0f;
    public float StageFront { get; init; } = -1.25f;
    public float StageApronDepth { get; init; } = 0.55f;
    public float BackWallZ { get; init; } = 2.6f;
    public float HallWidth { get; init; } = 7f;
    public float HallTop { get; init; } = 5f;
    public Color FloorFrontColor { get; init; } = Color.FromBytes(0xE6, 0xAE, 0x86);
    public Color FloorBackColor { get; init; } = Color.FromBytes(0xCC, 0x8C, 0x7A);

    /// <summary>Boards running away from the audience, every other one a shade darker.</summary>
    public int FloorBoards { get; init; } = 16;
    public float BoardShade { get; init; } = 0.95f;
    public Color ApronTopColor { get; init; } = Color.FromBytes(0xB8, 0x6A, 0x7E);
    public Color ApronBottomColor { get; init; } = Color.FromBytes(0x8C, 0x4C, 0x6A);
    public Color WallBottomColor { get; init; } = Color.FromBytes(0xF0, 0xB8, 0xA8);
    public Color WallTopColor { get; init; } = Color.FromBytes(0x9A, 0x52, 0x76);

    /// <summary>How much darker the wall is at its sides than behind the podium, so the spotlight's glow stands out.</summary>
    public float WallSideShade { get; init; } = 0.4f;
    public Color Gold { get; init; } = Color.FromBytes(0xF4, 0xC4, 0x5A);
    public float TrimHeight { get; init; } = 0.05f;

    // ---- curtains ----------------------------------------------------------------------------
    /// <summary>Side curtains hang in front of the back wall; their inner edges are drawn back at tie height.</summary>
    public float CurtainZ { get; init; } = 1.6f;
    public float CurtainInnerX { get; init; } = 1.02f;
    public float CurtainOuterX { get; init; } = 3.2f;
    public float CurtainTieY { get; init; } = 1.35f;
    public float CurtainTiePull { get; init; } = 0.42f;
    public int CurtainPleats { get; init; } = 7;
    public float CurtainPleatDepth { get; init; } = 0.09f;
    /// <summary>
    /// Rows of a curtain from the floor to the top of the hall; only the lower ones are built, since the rest
    /// hang behind the valance in a 9:16 play area, yet each would cost the software renderer its triangles.
    /// </summary>
    public int CurtainRows { get; init; } = 24;
    public int CurtainRowsBuilt { get; init; } = 14;
    public Color CurtainLight { get; init; } = Color.FromBytes(0xE8, 0x6F, 0x8C);
    public Color CurtainFold { get; init; } = Color.FromBytes(0xB0, 0x45, 0x6A);

    /// <summary>The valance across the top: a pleated drape whose hem hangs in scallops over a gold fringe.</summary>
    public float ValanceTop { get; init; } = 3.6f;
    public float ValanceHem { get; init; } = 2.6f;
    public float ValanceScallop { get; init; } = 0.16f;
    public int ValanceScallops { get; init; } = 5;
    public float ValanceWidth { get; init; } = 4.4f;
    public float FringeHeight { get; init; } = 0.07f;

    // ---- podium, turntable and spotlight -----------------------------------------------------
    public Vector3 PodiumPosition { get; init; } = new(0f, 0f, 0.2f);
    public float PodiumRadius { get; init; } = 0.62f;
    public float PodiumHeight { get; init; } = 0.34f;
    public Color PodiumBase { get; init; } = Color.FromBytes(0xB9, 0x9A, 0xE0);
    public Color PodiumBody { get; init; } = Color.FromBytes(0xFC, 0xF2, 0xEA);
    public float TurntableRadius { get; init; } = 0.55f;
    public float TurntableHeight { get; init; } = 0.05f;
    public Color TurntableColor { get; init; } = Color.FromBytes(0xF3, 0xD9, 0xE4);
    public float TurnDegreesPerSecond { get; init; } = 24f;

    /// <summary>The object is fitted into this height and the turntable's reach, whatever the model's own size.</summary>
    public float ShowpieceHeight { get; init; } = 1.05f;
    public float ShowpieceReach { get; init; } = 0.6f;

    /// <summary>A soft beam from above falling on the podium: narrow at the top, fading out at its sides.</summary>
    public float BeamTopY { get; init; } = 4.2f;
    public float BeamTopHalfWidth { get; init; } = 0.28f;
    public float BeamBottomHalfWidth { get; init; } = 0.95f;
    public float BeamBehind { get; init; } = 0.7f;
    public Color BeamColor { get; init; } = new(1f, 0.96f, 0.86f, 0.5f);
    public Color PoolColor { get; init; } = new(1f, 0.97f, 0.88f, 0.7f);
    public float PoolRadius { get; init; } = 1.6f;
    public Color ShadowColor { get; init; } = new(0.35f, 0.2f, 0.3f, 0.35f);

    /// <summary>
    /// Rings and segments of the light pools and the contact shadow: soft discs seen almost edge-on, whose
    /// rims fade to nothing, so a coarse polygon never shows; each triangle costs the software renderer more than its pixels.
    /// </summary>
    public int PoolRings { get; init; } = 4;
    public int PoolSegments { get; init; } = 24;

    // ---- screen, in reference pixels (1080 × 1920) --------------------------------------------
    public Color Ink { get; init; } = Color.FromBytes(0x5B, 0x4B, 0x8A);
    public Color Accent { get; init; } = Color.FromBytes(0xE0, 0x6C, 0x8E);
    public Color Cream { get; init; } = new(1f, 0.99f, 0.97f, 1f);
    public Color LightText { get; init; } = Color.White;

    /// <summary>The title hangs on the valance on a cream plaque with a gold edge; the object's name sits on a card below the hem.</summary>
    public Vector2 PlaquePosition { get; init; } = new(0, -150);
    public Vector2 PlaqueSize { get; init; } = new(500, 150);
    public float PlaqueEdge { get; init; } = 10f;
    public float TitleFont { get; init; } = 92f;
    public Vector2 NamePosition { get; init; } = new(0, -420);
    public Vector2 NameSize { get; init; } = new(600, 160);
    public Vector2 LotCaptionOffset { get; init; } = new(0, 40);
    public float LotCaptionFont { get; init; } = 36f;
    public Color LotCaptionInk { get; init; } = Color.FromBytes(0x8C, 0x7F, 0xB3);
    public Vector2 NameOffset { get; init; } = new(0, -22);
    public float NameFont { get; init; } = 62f;
    public Color NameCard { get; init; } = new(1f, 0.98f, 0.95f, 0.92f);

    /// <summary>The way home, the green of the result screen's home pill.</summary>
    public Color HomeFill { get; init; } = Color.FromBytes(0x7C, 0xC6, 0x6B);
}
