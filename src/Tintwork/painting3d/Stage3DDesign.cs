using System.Numerics;
using Easel;

namespace Tintwork.Painting.Stage3D;

/// <summary>
/// Every design-time value of the 3D stage. The stage stands far behind the 2D table so neither is in
/// the other's view; the object's centre sits on the world's x = 0, y = 0 because the spray's depth
/// and tilt are worked out from its distance to them.
/// </summary>
public sealed record Stage3DDesign
{
    public static Stage3DDesign Default { get; } = new();

    /// <summary>Where the object's base stands; models are about one unit tall.</summary>
    public Vector3 ObjectBase { get; init; } = new(0f, -0.5f, 40f);

    /// <summary>The middle of the object: models are centred on it by the face rotator.</summary>
    public Vector3 ObjectCentre => ObjectBase + new Vector3(0f, 0.5f, 0f);

    /// <summary>
    /// Every object is sized so that, as it first stands, the larger of its width and height on screen
    /// takes this share of the screen's width: a tall bottle and a flat donut look equally big. Objects
    /// whose corners would turn farther than <see cref="ObjectReach"/> from their middle stay smaller,
    /// so no turn takes them out of view or into the can's path.
    /// </summary>
    public float ObjectScreenShare { get; init; } = 0.6f;
    public float ObjectReach { get; init; } = 0.72f;

    // ---- reference model --------------------------------------------------------------------
    /// <summary>
    /// The reference model floats small over a little stand in the upper right, like a sample to match.
    /// It stands nearer the camera than the object so that, lowered for a check, it ends up behind the
    /// result panel rather than peeking out beside the object.
    /// </summary>
    public Vector3 ReferenceOffset { get; init; } = new(0.26f, 1.02f, -0.6f);
    public float ReferenceScale { get; init; } = 0.245f;
    public float ReferenceStandRadius { get; init; } = 0.135f;
    public float ReferenceStandHeight { get; init; } = 0.05f;

    /// <summary>Air between the reference's turning reach and its stand, as a share of its size.</summary>
    public float ReferenceHover { get; init; } = 0.06f;

    // ---- camera -----------------------------------------------------------------------------
    /// <summary>
    /// A three-quarter view from a little above (about 17°), so the object shows its side and a sliver
    /// of its top: its silhouette reads, and the turntable's top shows as an ellipse under it.
    /// </summary>
    public Vector3 CameraPosition { get; init; } = new(0f, 1.29f, 35.79f);
    public Vector3 CameraLookAt { get; init; } = new(0f, -0.02f, 40f);
    public float FieldOfView { get; init; } = 38f;

    /// <summary>Where the camera moves in to while a check runs, for a stage without an object; with one, the close-up is fitted to it.</summary>
    public Vector3 CheckCameraPosition { get; init; } = new(0f, -0.16f, 34.4f);

    // ---- set ----------------------------------------------------------------------------------
    /// <summary>A studio sweep behind the object: floor, a soft bend and a wall, in pastel blends.</summary>
    public float FloorY { get; init; } = -0.98f;
    public float FloorFront { get; init; } = 36.5f;
    public float WallZ { get; init; } = 43.5f;
    public float WallBend { get; init; } = 1.6f;
    public float WallTop { get; init; } = 5f;
    public float SetWidth { get; init; } = 9f;
    public Color FloorFrontColor { get; init; } = Color.FromBytes(0xF2, 0xD5, 0xCC);
    public Color FloorBackColor { get; init; } = Color.FromBytes(0xF0, 0xD6, 0xCF);
    public Color WallBottomColor { get; init; } = Color.FromBytes(0xFC, 0xEF, 0xF2);
    public Color WallTopColor { get; init; } = Color.FromBytes(0xDC, 0xD2, 0xF4);

    /// <summary>
    /// The object stands on a turntable plate on a column; the plate's top follows the object's lowest
    /// point (here until an object arrives) and its width follows the object's footprint.
    /// </summary>
    public float StandTopY { get; init; } = -0.78f;
    public float StandRadius { get; init; } = 0.5f;
    public float StandHeight { get; init; } = 0.12f;
    public float StandFootprintShare { get; init; } = 1.12f;
    public Vector2 StandRadiusLimits { get; init; } = new(0.32f, 0.64f);
    public float ColumnRadiusShare { get; init; } = 0.42f;
    public Color ColumnColor { get; init; } = Color.FromBytes(0xD8, 0xCB, 0xF0);
    public Color StandFootColor { get; init; } = Color.FromBytes(0xC9, 0xB8, 0xEE);
    public Color StandTopColor { get; init; } = Color.FromBytes(0xE2, 0xD6, 0xE8);
    public Color ShadowColor { get; init; } = new(0.35f, 0.28f, 0.45f, 0.32f);
    public float ShadowScale { get; init; } = 0.75f;

    // ---- spray can --------------------------------------------------------------------------
    public Vector3 SprayStart { get; init; } = new(0f, 0f, 38.5f);
    public Vector2 SprayXBounds { get; init; } = new(-0.85f, 0.85f);
    public Vector2 SprayYBounds { get; init; } = new(-0.85f, 0.85f);

    /// <summary>Closest in the middle, backing off toward the edges so the mist still reaches round the sides.</summary>
    public Vector2 SprayZBounds { get; init; } = new(38.6f, 38.85f);

    /// <summary>Pointer travel to can travel: a full-screen drag crosses the bounds.</summary>
    public float SpraySpeed { get; init; } = 3.4f;

    /// <summary>Tilt inward near the edges (degrees, minimum then maximum).</summary>
    public Vector2 SprayYawLimit { get; init; } = new(-12f, 12f);
    public Vector2 SprayPitchLimit { get; init; } = new(-10f, 10f);

    public Color SprayCanBody { get; init; } = Color.FromBytes(0xEC, 0xEE, 0xF4);
    public Color SprayCanActuator { get; init; } = Color.FromBytes(0x4A, 0x43, 0x50);
    public Color SprayStartColor { get; init; } = Color.White;
    public float SprayCanRadius { get; init; } = 0.06f;
    public float SprayCanHeight { get; init; } = 0.34f;
    public float SprayCanActuatorSize { get; init; } = 0.042f;

    /// <summary>The can leans back and out from its nozzle, as a hand holds it (degrees about its x and z).</summary>
    public Vector3 SprayCanTilt { get; init; } = new(-14f, 0f, -10f);

    /// <summary>Where the visible can stands relative to the spot it paints: out across the view and toward the camera.</summary>
    public float SprayCanSideOffset { get; init; } = 0.32f;
    public float SprayCanNearOffset { get; init; } = 0.42f;
    public Vector2 SprayCanLean { get; init; } = new(0.35f, -0.22f);
    public float SprayCanVerticalShare { get; init; } = 0.5f;
    public float SprayCanUprightBias { get; init; } = 0.35f;

    /// <summary>The can's place is worked out from spots no farther than this from the object's middle.</summary>
    public float SprayCanHoldRadius { get; init; } = 0.55f;

    /// <summary>Extra way the can goes while a check runs, past the spray's own slide, so the check's wider view does not catch it.</summary>
    public Vector3 SprayCanCheckAside { get; init; } = new(1.2f, 0.3f, 0f);

    /// <summary>Viewport margins the can's nozzle and the far end of its body keep while it paints: sides, bottom, top.</summary>
    public Vector3 SprayCanMargins { get; init; } = new(0.1f, 0.1f, 0.22f);
    public float SprayCanFollowRate { get; init; } = 24f;

    // ---- paint ------------------------------------------------------------------------------
    public float BrushRadius { get; init; } = 0.12f;
    public float BrushHardness { get; init; } = 0.8f;
    public float NozzleReach { get; init; } = 6f;

    /// <summary>The mist: a narrow cone from the nozzle that widens to the brush's size where it lands.</summary>
    public float MistRate { get; init; } = 320f;
    public float MistFlight { get; init; } = 0.2f;
    public float MistSize { get; init; } = 0.024f;
    public float MistGrowth { get; init; } = 4.5f;
    public float MistAngle { get; init; } = 9f;
    public float DropletRate { get; init; } = 90f;
    public float DropletSize { get; init; } = 0.014f;
    public float DropletAngle { get; init; } = 15f;

    /// <summary>Mist opacity over a particle's flight: faint at the nozzle, densest on the way, gone as it lands.</summary>
    public IReadOnlyList<(float Time, float Alpha)> MistFade { get; init; } = [(0f, 0.3f), (0.2f, 0.55f), (0.8f, 0.45f), (1f, 0f)];
    public IReadOnlyList<(float Time, float Alpha)> DropletFade { get; init; } = [(0f, 0.7f), (0.85f, 0.8f), (1f, 0f)];

    // ---- face rotator -----------------------------------------------------------------------
    /// <summary>Degrees per frame: a quarter turn takes about a second.</summary>
    public float RotatorSmooth { get; init; } = 1.5f;
    public Vector3 CompareSpin { get; init; } = new(0f, 40f, 0f);

    /// <summary>Face plates around the object's centre, and the orientation that shows each to the camera.</summary>
    public float FaceDistance { get; init; } = 0.75f;
    public float FaceSize { get; init; } = 1.5f;

    public IReadOnlyList<(Vector3 Normal, Vector3 Euler)> Faces { get; init; } =
    [
        (new Vector3(0f, 0f, -1f), new Vector3(0f, 0f, 0f)),
        (new Vector3(1f, 0f, 0f), new Vector3(0f, 90f, 0f)),
        (new Vector3(0f, 0f, 1f), new Vector3(0f, 180f, 0f)),
        (new Vector3(-1f, 0f, 0f), new Vector3(0f, 270f, 0f)),
        (new Vector3(0f, 1f, 0f), new Vector3(270f, 0f, 0f)),
        (new Vector3(0f, -1f, 0f), new Vector3(90f, 0f, 0f)),
    ];

    /// <summary>A side face's orientation turned further by <paramref name="yaw"/> degrees; top and bottom stay as they are.</summary>
    public static Vector3 TurnedBy(Vector3 euler, float yaw)
    {
        if (euler.X != 0f || euler.Z != 0f || yaw == 0f)
            return euler;
        var turned = (euler.Y + yaw) % 360f;
        return euler with { Y = turned < 0f ? turned + 360f : turned };
    }

    public const int FaceLayer = 11;
    public const string FaceLayerName = "StageFaces";
}
