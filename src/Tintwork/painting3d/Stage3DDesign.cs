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

    /// <summary>The reference model stands beside the sprayed object.</summary>
    public Vector3 ReferenceOffset { get; init; } = new(1.35f, 0.15f, 0.8f);

    // ---- camera -----------------------------------------------------------------------------
    public Vector3 CameraPosition { get; init; } = new(0.35f, 0.15f, 36.2f);
    public Vector3 CameraLookAt { get; init; } = new(0.35f, 0f, 40f);
    public float FieldOfView { get; init; } = 38f;

    /// <summary>Where the camera moves in to while a check runs.</summary>
    public Vector3 CheckCameraPosition { get; init; } = new(0f, 0.1f, 36.9f);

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

    public Color SprayCanBody { get; init; } = Color.FromBytes(0xF4, 0xF1, 0xEE);
    public Color SprayStartColor { get; init; } = Color.White;
    public string SprayCanModel { get; init; } = "capsule";
    public Vector3 SprayCanScale { get; init; } = new(0.22f, 0.34f, 0.22f);

    // ---- paint ------------------------------------------------------------------------------
    public float BrushRadius { get; init; } = 0.12f;
    public float BrushHardness { get; init; } = 0.8f;
    public float NozzleReach { get; init; } = 6f;
    public float MistRate { get; init; } = 60f;
    public float MistSpeed { get; init; } = 3f;
    public float MistLifetime { get; init; } = 0.35f;
    public float MistSize { get; init; } = 0.05f;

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

    public const int FaceLayer = 11;
    public const string FaceLayerName = "StageFaces";
}
