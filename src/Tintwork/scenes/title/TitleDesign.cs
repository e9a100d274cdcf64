/*
 * Holds the numbers and colours of the title screen as init-only properties, so a variant is made
 * with an object initialiser or a "with" expression and the rest keep their defaults.
 * TitleSceneBuilder reads them while it builds and copies them into transforms, materials, text
 * and motion components. TitleArt reads the paint bands and texture size from the same record when
 * it paints the ball.
 */
using System.Numerics;
using Easel;

namespace Tintwork.Scenes.Title;

/// <summary>Every look-and-feel value of the title screen in one place.</summary>
public sealed record TitleDesign
{
    /// <summary>
    /// Identity matters here, not equality: TitleArt.BallPaint tests for this very instance before
    /// using the shared texture, so a copy with equal values still paints its own.
    /// </summary>
    public static TitleDesign Default { get; } = new();

    // ---- camera and light -------------------------------------------------------------------
    public Vector3 CameraPosition { get; init; } = new(0f, 0.1f, -6.4f);
    /// <summary>
    /// Shares X and Y with the camera, so the view runs level along +Z.
    /// </summary>
    public Vector3 CameraTarget { get; init; } = new(0f, 0.1f, 0f);
    /// <summary>
    /// Degrees. The backdrop's height is worked out from this as the full vertical angle.
    /// </summary>
    public float FieldOfView { get; init; } = 36f;
    public Color Backdrop { get; init; } = Color.FromBytes(0xFB, 0xEE, 0xF2);
    public Color BackdropTop { get; init; } = Color.FromBytes(0xDE, 0xD4, 0xFF);
    public Color BackdropBottom { get; init; } = Color.FromBytes(0xFF, 0xDF, 0xC9);
    /// <summary>
    /// Measured from the camera, not the origin: from z = -6.4 it puts the backdrop at z = 2.6,
    /// behind the ball and blobs.
    /// </summary>
    public float BackdropDistance { get; init; } = 9f;

    /// <summary>Dims the backdrop so the sun and the ambient light together leave its colours as chosen.</summary>
    public Color BackdropShade { get; init; } = new(0.9f, 0.9f, 0.9f);
    public Vector3 LightEuler { get; init; } = new(38f, 28f, 0f);
    public float LightIntensity { get; init; } = 1.05f;
    public Color Ambient { get; init; } = new(0.62f, 0.6f, 0.68f);

    // ---- the painted ball -------------------------------------------------------------------
    public Vector3 BallPosition { get; init; } = new(0f, -0.22f, 0f);
    public float BallRadius { get; init; } = 0.7f;
    public float BallTiltDegrees { get; init; } = 18f;
    /// <summary>
    /// At 16 degrees a second one turn takes 22.5 seconds.
    /// </summary>
    public float BallSpinDegreesPerSecond { get; init; } = 16f;
    public float BallSmoothness { get; init; } = 0.72f;
    /// <summary>
    /// Pixels per side. Painting visits them one by one, so doubling this quadruples the work.
    /// </summary>
    public int BallTextureSize { get; init; } = 256;

    /// <summary>The paint bands of the ball, top to bottom.</summary>
    public IReadOnlyList<Color> PaintBands { get; init; } =
    [
        Color.FromBytes(0xFF, 0x8F, 0xB1), // rose
        Color.FromBytes(0xFF, 0xC8, 0x6B), // apricot
        Color.FromBytes(0xFF, 0xE9, 0x7A), // lemon
        Color.FromBytes(0x8E, 0xE3, 0xC0), // mint
        Color.FromBytes(0x86, 0xC5, 0xFF), // sky
        Color.FromBytes(0xB9, 0x9C, 0xFF), // lilac
    ];

    // ---- paint blobs around it --------------------------------------------------------------
    public IReadOnlyList<BlobDesign> Blobs { get; init; } =
    [
        new(new Vector3(-0.8f, 0.3f, -0.3f), 0.17f, Color.FromBytes(0xFF, 0x6F, 0x91), 0.0f),
        new(new Vector3(0.88f, 0.05f, 0.1f), 0.14f, Color.FromBytes(0x5F, 0xC9, 0xF0), 1.3f),
        new(new Vector3(-0.86f, -0.95f, 0.2f), 0.12f, Color.FromBytes(0xFF, 0xC4, 0x3D), 2.1f),
        new(new Vector3(0.8f, -0.98f, -0.3f), 0.18f, Color.FromBytes(0x7C, 0xDB, 0x9E), 0.7f),
        new(new Vector3(0.6f, 0.45f, 0.4f), 0.1f, Color.FromBytes(0xA6, 0x8B, 0xFF), 2.8f),
    ];

    /// <summary>
    /// Share of a blob's radius kept in height: radius 0.17 gives a half-height of about 0.139.
    /// </summary>
    public float BlobSquash { get; init; } = 0.82f;
    /// <summary>
    /// Reach to either side of the rest position, so the full travel is 0.16.
    /// </summary>
    public float BlobBobHeight { get; init; } = 0.08f;
    /// <summary>
    /// Divides the clock in TitleBob, so it must not be zero.
    /// </summary>
    public float BlobBobSeconds { get; init; } = 2.6f;

    // ---- text, in canvas units of a 1080 × 1920 screen ---------------------------------------
    public Vector2 ReferenceResolution { get; init; } = new(1080f, 1920f);

    /// <summary>
    /// Top edge of the title; the subtitle and tagline are stacked from it and move along with it.
    /// </summary>
    public float TitleTop { get; init; } = 210f;
    public float TitleSize { get; init; } = 150f;
    public Color TitleColor { get; init; } = Color.FromBytes(0x5B, 0x4B, 0x8A);
    public Color TitleShadow { get; init; } = new(1f, 1f, 1f, 0.85f);
    public Vector2 TitleShadowOffset { get; init; } = new(0f, -7f);

    public float SubtitleSize { get; init; } = 92f;
    public float SubtitleGap { get; init; } = 10f;
    public Color SubtitleColor { get; init; } = Color.FromBytes(0xE0, 0x6C, 0x8E);

    public float TaglineSize { get; init; } = 50f;
    public Color TaglineColor { get; init; } = Color.FromBytes(0x8A, 0x80, 0xA8);

    /// <summary>
    /// Half the height also becomes the corner radius, here 64.
    /// </summary>
    public Vector2 HintPillSize { get; init; } = new(500f, 128f);
    public float HintBottom { get; init; } = 180f;
    public Color HintPill { get; init; } = new(1f, 1f, 1f, 0.78f);
    public Color HintPillShadow { get; init; } = new(0.45f, 0.35f, 0.6f, 0.16f);
    public float HintSize { get; init; } = 60f;
    public Color HintColor { get; init; } = Color.FromBytes(0x6E, 0x5B, 0xA8);
    public float HintPulseSeconds { get; init; } = 1.8f;
    /// <summary>
    /// Lowest point of the pulse; the highest is full opacity.
    /// </summary>
    public float HintMinAlpha { get; init; } = 0.55f;
}

/// <summary>One blob of paint: where it floats, how big, its colour and where in its bob it starts.</summary>
public sealed record BlobDesign(Vector3 Position, float Radius, Color Color, float Phase);
