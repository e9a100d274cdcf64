using System.Numerics;

namespace Easel.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over everything, in screen pixels.</summary>
    ScreenOverlay,

    /// <summary>Laid out like an overlay but drawn by <see cref="Canvas.WorldCamera"/> at its plane distance.</summary>
    ScreenCamera,

    /// <summary>A flat panel placed in the world by its entity's transform.</summary>
    WorldSpace,
}

public enum CanvasScaleMode
{
    ConstantPixelSize,
    ScaleWithScreenSize,
}

/// <summary>
/// The root of a user-interface tree. Its rect is the screen (or <see cref="WorldSize"/> for a world-space
/// canvas) in canvas units; canvas units become screen pixels through <see cref="ScaleFactor"/>.
/// Canvases nested under another canvas only group their children; sorting and scaling come from the root.
/// </summary>
public sealed class Canvas : Component
{
    private CanvasRenderMode _renderMode;
    private Vector2 _referenceResolution = new(1080f, 1920f);
    private float _match;
    private CanvasScaleMode _scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    private float _constantScaleFactor = 1f;
    private Vector2 _worldSize = new(1080f, 1920f);
    private float _pixelsPerUnit = 100f;
    private int _settingsVersion;
    private int _stampedSettings = -1;
    private int _stampedWidth = -1, _stampedHeight = -1;

    public CanvasRenderMode RenderMode
    {
        get => _renderMode;
        set => Set(ref _renderMode, value);
    }

    /// <summary>Higher draws on top and is hit first.</summary>
    public int SortOrder { get; set; }

    public CanvasScaleMode ScaleMode
    {
        get => _scaleMode;
        set => Set(ref _scaleMode, value);
    }

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => Set(ref _referenceResolution, Vector2.Max(value, Vector2.One));
    }

    /// <summary>0 scales with the screen's width, 1 with its height; between, a logarithmic blend of the two.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => Set(ref _match, MathX.Clamp01(value));
    }

    public float ConstantScaleFactor
    {
        get => _constantScaleFactor;
        set => Set(ref _constantScaleFactor, MathF.Max(value, 1e-4f));
    }

    /// <summary>Size of a world-space canvas in canvas units.</summary>
    public Vector2 WorldSize
    {
        get => _worldSize;
        set => Set(ref _worldSize, Vector2.Max(value, Vector2.Zero));
    }

    /// <summary>Canvas units per world unit on a world-space canvas.</summary>
    public float PixelsPerUnit
    {
        get => _pixelsPerUnit;
        set => Set(ref _pixelsPerUnit, MathF.Max(value, 1e-4f));
    }

    /// <summary>Draws a screen-camera canvas and casts pointer rays into a world-space one.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>How far in front of <see cref="WorldCamera"/> a screen-camera canvas is drawn.</summary>
    public float PlaneDistance { get; set; } = 100f;

    /// <summary>Screen pixels per canvas unit (1 on a world-space canvas).</summary>
    public float ScaleFactor
    {
        get
        {
            if (_renderMode == CanvasRenderMode.WorldSpace)
                return 1f;
            if (_scaleMode == CanvasScaleMode.ConstantPixelSize)
                return _constantScaleFactor;
            return ScaleFor(World.Screen.Width, World.Screen.Height, _referenceResolution, _match);
        }
    }

    /// <summary>The canvas's own rect in canvas units, centred on the canvas origin.</summary>
    public UiRect CanvasRect
    {
        get
        {
            var size = _renderMode == CanvasRenderMode.WorldSpace
                ? _worldSize
                : new Vector2(World.Screen.Width, World.Screen.Height) / ScaleFactor;
            return new UiRect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
        }
    }

    /// <summary>Maps canvas units to screen pixels for overlay and screen-camera canvases.</summary>
    public Matrix3x2 CanvasToScreen
    {
        get
        {
            var s = ScaleFactor;
            return Matrix3x2.CreateScale(s) *
                   Matrix3x2.CreateTranslation(World.Screen.Width * 0.5f, World.Screen.Height * 0.5f);
        }
    }

    public bool IsRootCanvas => Entity.Parent?.GetComponentInParent<Canvas>(includeInactive: true) is null;

    public bool IsScreenSpace => _renderMode != CanvasRenderMode.WorldSpace;

    /// <summary>Changes whenever the canvas rect changes, so rects under it know to lay out again.</summary>
    internal long LayoutStamp { get; private set; }

    /// <summary>The width/height match of a scaler: a logarithmic blend between the two axis ratios.</summary>
    public static float ScaleFor(int screenWidth, int screenHeight, Vector2 reference, float match)
    {
        if (screenWidth <= 0 || screenHeight <= 0)
            return 1f;
        var logWidth = MathF.Log2(screenWidth / reference.X);
        var logHeight = MathF.Log2(screenHeight / reference.Y);
        return MathF.Pow(2f, MathX.LerpUnclamped(logWidth, logHeight, MathX.Clamp01(match)));
    }

    /// <summary>Canvas units to world space, for world-space canvases.</summary>
    public Vector3 CanvasToWorld(Vector2 canvasPoint) =>
        Transform.TransformPoint(new Vector3(canvasPoint / _pixelsPerUnit, 0f));

    /// <summary>
    /// The canvas point under a screen point: straight for screen-space canvases, through
    /// <see cref="WorldCamera"/> onto the canvas plane for world-space ones (false when the ray misses).
    /// </summary>
    public bool ScreenToCanvas(Vector2 screenPoint, out Vector2 canvasPoint, out float distance)
    {
        distance = 0f;
        if (IsScreenSpace)
        {
            Matrix3x2.Invert(CanvasToScreen, out var inverse);
            canvasPoint = Vector2.Transform(screenPoint, inverse);
            return true;
        }
        canvasPoint = default;
        if (WorldCamera is null)
            return false;
        var ray = WorldCamera.ScreenPointToRay(screenPoint);
        var local = Transform.WorldToLocal;
        var origin = Vector3.Transform(ray.Origin, local);
        var direction = Vector3.TransformNormal(ray.Direction, local);
        if (MathF.Abs(direction.Z) < 1e-8f)
            return false;
        var t = -origin.Z / direction.Z;
        if (t < 0f)
            return false;
        var hit = origin + direction * t;
        canvasPoint = new Vector2(hit.X, hit.Y) * _pixelsPerUnit;
        distance = Vector3.Distance(ray.Origin, Transform.TransformPoint(hit));
        return true;
    }

    internal void EnsureLayout()
    {
        var w = World.Screen.Width;
        var h = World.Screen.Height;
        if (_stampedSettings == _settingsVersion && _stampedWidth == w && _stampedHeight == h && LayoutStamp != 0)
            return;
        _stampedSettings = _settingsVersion;
        _stampedWidth = w;
        _stampedHeight = h;
        LayoutStamp = RectTransform.NextStamp();
    }

    protected internal override void Awake() => Entity.GetOrAddComponent<RectTransform>();

    protected internal override void OnEnable() => UiEventSystem.For(World).Register(this);

    protected internal override void OnDisable() => UiEventSystem.For(World).Unregister(this);

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        _settingsVersion++;
    }
}
