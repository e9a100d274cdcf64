using System.Numerics;

namespace Easel;

public enum CameraClearFlags
{
    /// <summary>Fill with <see cref="Camera.BackgroundColor"/> and clear depth.</summary>
    SolidColor,

    /// <summary>Keep the colour of what was drawn before, clear depth (overlay cameras).</summary>
    DepthOnly,

    /// <summary>Clear nothing.</summary>
    Nothing,
}

/// <summary>
/// A view into the world, drawn by the host into the screen or into <see cref="TargetTexture"/>.
/// <para>
/// Conventions: the world is left-handed (X right, Y up, Z forward, as <see cref="Transform.Forward"/>), and
/// view space is the same with the camera at the origin looking along +Z. Matrices use System.Numerics'
/// row vectors: <c>clip = worldPoint * ViewMatrix * ProjectionMatrix</c>, with OpenGL clip space (x right,
/// y up, depth −1 at the near plane to +1 at the far plane). Screen points are in pixels of the render
/// target with the origin at the bottom-left; their z is the distance in front of the camera along its
/// forward axis, in world units. Viewport points run 0..1 over the camera's <see cref="Rect"/>.
/// </para>
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private float _fieldOfView = 60f;
    private float _orthographicSize = 5f;
    private float? _aspectOverride;
    private ViewportRect _rect = ViewportRect.Full;

    /// <summary>Vertical field of view in degrees, for perspective cameras.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = MathX.Clamp(value, 0.01f, 179f);
    }

    /// <summary>Half the view's height in world units, for orthographic cameras.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = MathF.Max(value, 1e-5f);
    }

    public bool Orthographic { get; set; }
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Bit mask of the entity layers this camera draws.</summary>
    public int CullingMask { get; set; } = LayerTable.AllLayers;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f, 0f);

    /// <summary>Cameras with a lower depth are drawn first; later ones draw over them.</summary>
    public float Depth { get; set; }

    /// <summary>
    /// Cameras drawn right after this one over its picture (user interface, coin effects); usually they clear
    /// only depth. A camera in a stack is not drawn on its own.
    /// </summary>
    public List<Camera> OverlayStack { get; } = [];

    /// <summary>Render into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The part of the render target this camera draws to, in 0..1 of its size.</summary>
    public ViewportRect Rect
    {
        get => _rect;
        set => _rect = value.Clamped();
    }

    /// <summary>Width over height of the view: the target texture's or screen's, unless set.</summary>
    public float Aspect
    {
        get
        {
            if (_aspectOverride is { } a)
                return a;
            var h = PixelHeight;
            return h <= 0f ? 1f : PixelWidth / h;
        }
        set => _aspectOverride = value > 0f ? value : null;
    }

    /// <summary>Back to the aspect of the render target.</summary>
    public void ResetAspect() => _aspectOverride = null;

    /// <summary>Pixel size of the render target: the target texture, else the screen.</summary>
    public int TargetWidth => TargetTexture?.Width ?? World.Screen.Width;
    public int TargetHeight => TargetTexture?.Height ?? World.Screen.Height;

    public float PixelWidth => _rect.Width * TargetWidth;
    public float PixelHeight => _rect.Height * TargetHeight;

    /// <summary>The drawn rectangle in target pixels (x, y from the bottom-left).</summary>
    public (float X, float Y, float Width, float Height) PixelRect =>
        (_rect.X * TargetWidth, _rect.Y * TargetHeight, PixelWidth, PixelHeight);

    /// <summary>The enabled camera tagged "MainCamera" in <paramref name="world"/>, or null.</summary>
    public static Camera? GetMain(World world)
    {
        var cameras = RenderRegistry.Of(world).Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].Entity.Tag == MainCameraTag)
                return cameras[i];
        }
        return null;
    }

    /// <summary>Every enabled camera of <paramref name="world"/>.</summary>
    public static IReadOnlyList<Camera> AllCameras(World world) => RenderRegistry.Of(world).Cameras;

    /// <summary>Asks the host to draw this camera once more this frame (into its target texture).</summary>
    public void Render() => RenderRegistry.Of(World).RequestRender(this);

    public bool DrawsLayer(int layer) => LayerTable.Contains(CullingMask, layer);

    // ---- matrices ---------------------------------------------------------------------------

    /// <summary>Camera space to world space; scale is ignored so distances stay in world units.</summary>
    public Matrix4x4 CameraToWorldMatrix =>
        Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    /// <summary>World space to camera space.</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) *
        Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));

    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = NearClipPlane, f = FarClipPlane, a = Aspect;
            if (Orthographic)
            {
                var h = OrthographicSize;
                return new Matrix4x4(
                    1f / (h * a), 0f, 0f, 0f,
                    0f, 1f / h, 0f, 0f,
                    0f, 0f, 2f / (f - n), 0f,
                    0f, 0f, -(f + n) / (f - n), 1f);
            }
            var cot = 1f / TanHalfFov;
            return new Matrix4x4(
                cot / a, 0f, 0f, 0f,
                0f, cot, 0f, 0f,
                0f, 0f, (f + n) / (f - n), 1f,
                0f, 0f, -2f * f * n / (f - n), 0f);
        }
    }

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    private float TanHalfFov => MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);

    /// <summary>Half extents of the view at <paramref name="distance"/> in front of the camera.</summary>
    private Vector2 HalfExtentsAt(float distance)
    {
        var halfHeight = Orthographic ? OrthographicSize : distance * TanHalfFov;
        return new Vector2(halfHeight * Aspect, halfHeight);
    }

    // ---- point conversions ------------------------------------------------------------------

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, ViewMatrix);
        var half = HalfExtentsAt(v.Z);
        // A point on the camera's own plane has no perspective position; keep it finite.
        if (!Orthographic && MathF.Abs(v.Z) < 1e-7f)
            half = HalfExtentsAt(1e-7f);
        return new Vector3(v.X / half.X * 0.5f + 0.5f, v.Y / half.Y * 0.5f + 0.5f, v.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var half = HalfExtentsAt(viewport.Z);
        var local = new Vector3((viewport.X * 2f - 1f) * half.X, (viewport.Y * 2f - 1f) * half.Y, viewport.Z);
        return Vector3.Transform(local, CameraToWorldMatrix);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var (x, y, w, h) = PixelRect;
        return new Vector3(x + viewport.X * w, y + viewport.Y * h, viewport.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var (x, y, w, h) = PixelRect;
        return new Vector3(w <= 0f ? 0f : (screen.X - x) / w, h <= 0f ? 0f : (screen.Y - y) / h, screen.Z);
    }

    /// <summary>
    /// The ray through a screen point, starting on the near plane: away from the eye for perspective
    /// cameras, along the forward axis for orthographic ones. The screen point's z is ignored.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var viewport = ScreenToViewportPoint(new Vector3(screen, 0f));
        return ViewportPointToRay(new Vector2(viewport.X, viewport.Y));
    }

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var origin = ViewportToWorldPoint(new Vector3(viewport, NearClipPlane));
        var direction = Orthographic ? Transform.Forward : origin - Transform.Position;
        return new Ray(origin, direction);
    }

    /// <summary>True when the world-space box is at least partly inside the view volume.</summary>
    public bool IsInView(Bounds worldBounds)
    {
        var m = ViewProjectionMatrix;
        // Clip-space planes (Gribb–Hartmann) for row vectors: columns of the matrix combined.
        Span<Vector4> planes =
        [
            Column(m, 3) + Column(m, 0), Column(m, 3) - Column(m, 0),
            Column(m, 3) + Column(m, 1), Column(m, 3) - Column(m, 1),
            Column(m, 3) + Column(m, 2), Column(m, 3) - Column(m, 2),
        ];
        var c = worldBounds.Center;
        var e = worldBounds.Extents;
        foreach (var p in planes)
        {
            var normal = new Vector3(p.X, p.Y, p.Z);
            var reach = MathF.Abs(normal.X) * e.X + MathF.Abs(normal.Y) * e.Y + MathF.Abs(normal.Z) * e.Z;
            if (Vector3.Dot(normal, c) + p.W + reach < 0f)
                return false;
        }
        return true;
    }

    /// <summary>Whether the host draws <paramref name="renderer"/> with this camera.</summary>
    public bool Sees(MeshRenderer renderer) =>
        renderer.IsActiveAndEnabled && DrawsLayer(renderer.Layer) && renderer.HasMesh && IsInView(renderer.Bounds);

    private static Vector4 Column(Matrix4x4 m, int i) => i switch
    {
        0 => new Vector4(m.M11, m.M21, m.M31, m.M41),
        1 => new Vector4(m.M12, m.M22, m.M32, m.M42),
        2 => new Vector4(m.M13, m.M23, m.M33, m.M43),
        _ => new Vector4(m.M14, m.M24, m.M34, m.M44),
    };

    protected internal override void OnEnable() => RenderRegistry.Of(World).Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World).Remove(this);

    // A disabled camera may still be asked to render, but a destroyed one never draws: without this a
    // request the host never took (headless runs take none) would keep the camera's scene alive.
    protected internal override void OnDestroy() => RenderRegistry.Of(World).CancelRender(this);
}

/// <summary>A rectangle in 0..1 of a render target, from the bottom-left.</summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    public static ViewportRect Full => new(0f, 0f, 1f, 1f);

    public ViewportRect Clamped()
    {
        var x = MathX.Clamp01(X);
        var y = MathX.Clamp01(Y);
        return new ViewportRect(x, y, MathX.Clamp(Width, 0f, 1f - x), MathX.Clamp(Height, 0f, 1f - y));
    }
}

public static class CameraWorldExtensions
{
    /// <summary>The enabled camera tagged "MainCamera", or null (<see cref="Camera.GetMain"/>).</summary>
    public static Camera? MainCamera(this World world) => Camera.GetMain(world);
}
