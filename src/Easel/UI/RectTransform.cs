using System.Numerics;

namespace Easel.UI;

/// <summary>
/// Places a user-interface entity inside its parent's rect: anchors pick a region of the parent (fractions
/// 0..1), <see cref="SizeDelta"/> grows that region, <see cref="Pivot"/> is the rect's own origin and
/// <see cref="AnchoredPosition"/> moves the pivot away from its anchor point. The transform's local scale
/// and z rotation turn the rect about its pivot; the transform's position is not used.
/// Results are cached until something up the chain or the screen changes.
/// </summary>
public sealed class RectTransform : Component
{
    private static long s_stamp;

    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchoredPosition;
    private int _version;

    private int _cachedVersion = -1;
    private int _cachedTransformVersion = -1;
    private long _cachedParentStamp = -1;
    private object? _cachedParentFrame;
    private long _stamp;
    private UiRect _rect;
    private Matrix3x2 _localToCanvas = Matrix3x2.Identity;
    private Canvas? _canvas;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    /// <summary>Bottom-left corner relative to the anchor region's bottom-left corner.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var max = OffsetMax;
            _sizeDelta = max - value;
            _version++;
            AnchoredPosition = value + _sizeDelta * _pivot;
        }
    }

    /// <summary>Top-right corner relative to the anchor region's top-right corner.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var min = OffsetMin;
            _sizeDelta = value - min;
            _version++;
            AnchoredPosition = min + _sizeDelta * _pivot;
        }
    }

    /// <summary>The rect in its own units, with the pivot at (0, 0).</summary>
    public UiRect Rect
    {
        get
        {
            EnsureLayout();
            return _rect;
        }
    }

    /// <summary>From this rect's own units to its root canvas's units.</summary>
    public Matrix3x2 LocalToCanvas
    {
        get
        {
            EnsureLayout();
            return _localToCanvas;
        }
    }

    /// <summary>The root canvas this rect lays out in, or null when it is not under one.</summary>
    public Canvas? Canvas
    {
        get
        {
            EnsureLayout();
            return _canvas;
        }
    }

    /// <summary>From this rect's own units to screen pixels (origin bottom-left); identity mapping to canvas units off screen space.</summary>
    public Matrix3x2 LocalToScreen
    {
        get
        {
            EnsureLayout();
            return _canvas is { IsScreenSpace: true } c ? _localToCanvas * c.CanvasToScreen : _localToCanvas;
        }
    }

    /// <summary>Screen-pixel bounds of the (possibly rotated) rect; for a world-space canvas, its canvas-unit bounds.</summary>
    public UiRect ScreenRect
    {
        get
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            GetScreenCorners(corners);
            var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
            var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
            return UiRect.FromMinMax(min, max);
        }
    }

    /// <summary>Bounds in root-canvas units.</summary>
    public UiRect CanvasRect
    {
        get
        {
            var m = LocalToCanvas;
            var r = _rect;
            var a = Vector2.Transform(r.Min, m);
            var b = Vector2.Transform(new Vector2(r.X, r.YMax), m);
            var c = Vector2.Transform(r.Max, m);
            var d = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
            return UiRect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }

    /// <summary>Bumped whenever the computed rect or its mapping changes; renderers and layouts compare it.</summary>
    public long LayoutStamp
    {
        get
        {
            EnsureLayout();
            return _stamp;
        }
    }

    /// <summary>Fills bottom-left, top-left, top-right, bottom-right in screen pixels.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        var m = LocalToScreen;
        var r = _rect;
        corners[0] = Vector2.Transform(r.Min, m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        corners[2] = Vector2.Transform(r.Max, m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
    }

    /// <summary>The point of this rect's own space under a screen point; false when it cannot be mapped.</summary>
    public bool ScreenToLocal(Vector2 screenPoint, out Vector2 local)
    {
        local = default;
        EnsureLayout();
        if (_canvas is null || !_canvas.ScreenToCanvas(screenPoint, out var canvasPoint, out _))
            return false;
        return CanvasToLocal(canvasPoint, out local);
    }

    public bool CanvasToLocal(Vector2 canvasPoint, out Vector2 local)
    {
        local = default;
        if (!Matrix3x2.Invert(LocalToCanvas, out var inverse))
            return false;
        local = Vector2.Transform(canvasPoint, inverse);
        return true;
    }

    public bool Contains(Vector2 screenPoint) => ScreenToLocal(screenPoint, out var local) && _rect.Contains(local);

    /// <summary>Sets the size along both axes, keeping the anchors.</summary>
    public void SetSize(Vector2 size) => SizeDelta = size - (Rect.Size - _sizeDelta);

    /// <summary>Anchors and offsets that fill the parent.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        _version++;
    }

    internal static long NextStamp() => Interlocked.Increment(ref s_stamp);

    internal void EnsureLayout()
    {
        var own = GetComponent<Canvas>();
        object? frame = null;
        long parentStamp = 0;
        if (own is not null && own.IsRootCanvas)
        {
            own.EnsureLayout();
            frame = own;
            parentStamp = own.LayoutStamp;
        }
        else
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.Entity.GetComponent<RectTransform>() is { } parentRect)
                {
                    parentRect.EnsureLayout();
                    frame = parentRect;
                    parentStamp = parentRect._stamp;
                    break;
                }
                if (t.Entity.GetComponent<Canvas>() is { IsRootCanvas: true } canvas)
                {
                    canvas.EnsureLayout();
                    frame = canvas;
                    parentStamp = canvas.LayoutStamp;
                    break;
                }
            }
        }
        if (_cachedVersion == _version && _cachedTransformVersion == Transform.Version &&
            _cachedParentStamp == parentStamp && ReferenceEquals(_cachedParentFrame, frame) && _stamp != 0)
            return;
        _cachedVersion = _version;
        _cachedTransformVersion = Transform.Version;
        _cachedParentStamp = parentStamp;
        _cachedParentFrame = frame;
        Recompute(frame);
        _stamp = NextStamp();
    }

    private void Recompute(object? frame)
    {
        if (frame is Canvas own && own.Entity == Entity)
        {
            _canvas = own;
            _rect = own.CanvasRect;
            _localToCanvas = Matrix3x2.Identity;
            return;
        }
        UiRect parentRect;
        Matrix3x2 parentToCanvas;
        switch (frame)
        {
            case RectTransform p:
                parentRect = p._rect;
                parentToCanvas = p._localToCanvas;
                _canvas = p._canvas;
                break;
            case Canvas c:
                parentRect = c.CanvasRect;
                parentToCanvas = Matrix3x2.Identity;
                _canvas = c;
                break;
            default:
                parentRect = default;
                parentToCanvas = Matrix3x2.Identity;
                _canvas = null;
                break;
        }
        var anchorLow = parentRect.PointAt(_anchorMin);
        var anchorHigh = parentRect.PointAt(_anchorMax);
        var size = anchorHigh - anchorLow + _sizeDelta;
        var pivotPoint = Vector2.Lerp(anchorLow, anchorHigh, _pivot) + _anchoredPosition;
        _rect = new UiRect(-size.X * _pivot.X, -size.Y * _pivot.Y, size.X, size.Y);
        var scale = Transform.LocalScale;
        var angle = MathX.ToEuler(Transform.LocalRotation).Z * MathX.Deg2Rad;
        var toParent = Matrix3x2.CreateScale(scale.X, scale.Y) * Matrix3x2.CreateRotation(angle) *
                       Matrix3x2.CreateTranslation(pivotPoint);
        _localToCanvas = toParent * parentToCanvas;
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
            return;
        field = value;
        _version++;
    }
}
