using System.Numerics;
using Easel;
using Easel.Animation;
using PaintKit;
using Tintwork.EventChannels;
using Tintwork.EventChannels.Painting;
using Tintwork.Painting.ColorPickers;
using Tintwork.Save;
using Tintwork.Utility;

namespace Tintwork.Painting.Painters;

/// <summary>
/// The heart of the 2D stage: mixes each new colour into the canvas it enters, publishes the mix, stamps
/// paint while the finger is down over the canvas and lets the stamped colour drift from the picked
/// colour to the mix over <see cref="DriftSeconds"/> of painting. It also records the mix for undo.
/// </summary>
public sealed class BrushPainter : PainterBase, IRecordable
{
    public const float DriftSeconds = 1.35f;
    public const float TipFadeSeconds = 7.5f;
    public const float BrushMaxViewportHeight = 0.39f;
    public const float FingerMaxViewportHeight = 0.45f;
    public const float RayLength = 5f;
    public const int MaxBoxHits = 2;
    public const float MaxRandomAngle = 90f;
    public const string AbTipName = "Brush";
    public const float BigTipScale = 1.44f;
    public const float SmallTipScale = 0.85f;
    public static readonly Vector3 BoxHalfExtents = new(0.0375f, 0.01f, 0.0375f);

    public static readonly string IsPainting = "IsPainting";

    /// <summary>Raised when a stroke ends, and when a new colour arrives while the last stroke is unsaved.</summary>
    public static event Action? OnPaintingEnd;

    public event Action<bool>? OnPaintingStatusChange;

    /// <summary>Each frame the brush lays paint: where, and in what colour (the wet trail follows it).</summary>
    public event Action<Vector3, Color>? Stamped;

    public Texture2D? abTexture;
    public UIPointerEnterEventChannel? _uiPointerEnterEventChannel;
    public MixedColorChangedEventChannel? _mixedColorChangedEventChannel;
    public Texture2D[] heightMaps = [];
    public Interpolatable<Color>? _brushInterpolatable;
    public BrushTipPainter? _brushTipPainter;
    public IPaintable? _paintable;
    public Animator? _animator;
    public Color MixedColor = Color.Clear;
    public bool _pickedNewColor;
    public Camera? _camera;
    public bool canRandomiseAngle;
    public bool historySaved;
    public bool isPainting;
    public List<Color> colorHistory = [];
    public Color currentHistory;

    /// <summary>
    /// World distance between the extra stamps laid along a fast stroke; 0 stamps once per frame only.
    /// A mouse moves much further per frame than a finger, and single stamps would leave a dotted trail.
    /// </summary>
    public float strokeSpacing;

    /// <summary>Most extra stamps laid in one frame, so a jump across the canvas stays cheap.</summary>
    public int maxStrokeFill = 16;

    private readonly RaycastHit[] _boxHits = new RaycastHit[MaxBoxHits];
    private BrushColorPicker? _picker;
    private bool _animationOn;
    private Vector3? _lastStamp;
    private int _paintableMask;
    private IPaintingTutorial? _tutorial;

    public int Limit { get; set; }

    /// <summary>Whether the brush showed its painting pose last frame.</summary>
    public bool IsPaintingAnimationOn => _animationOn;

    static BrushPainter() => GameStatics.OnReset(() => OnPaintingEnd = null);

    protected override void Awake()
    {
        BrushSkinHandler.OnRequest += GetPaintingData;
        _camera = World.MainCamera();
        _animator ??= GetComponentInChildren<Animator>();
        _brushTipPainter ??= GetComponent<BrushTipPainter>();
        if (_brushTipPainter is not null)
            _brushTipPainter.OnColorFadeInterpolatableDone += EmptyBrush;
        _picker = GetComponent<BrushColorPicker>();
        if (_picker is not null)
            _picker.OnColorPick += OnColorPick;
        Activate();
        if (_uiPointerEnterEventChannel is not null)
            _uiPointerEnterEventChannel.OnPointerInteract += OnUiPointer;
        _paintableMask = PaintingLayers.Mask(World, PaintingLayers.Paintable);
    }

    // The guide is built with the scene, so one look-up at start finds it if the level has one.
    protected override void Start() => _tutorial = PaintingLinks.Tutorial(World);

    protected override void OnDestroy()
    {
        BrushSkinHandler.OnRequest -= GetPaintingData;
        if (_uiPointerEnterEventChannel is not null)
            _uiPointerEnterEventChannel.OnPointerInteract -= OnUiPointer;
        if (_picker is not null)
            _picker.OnColorPick -= OnColorPick;
        if (_brushTipPainter is not null)
            _brushTipPainter.OnColorFadeInterpolatableDone -= EmptyBrush;
    }

    private void OnUiPointer(bool overButton)
    {
        if (overButton)
            Deactivate();
        else
            Activate();
    }

    private void EmptyBrush() => HasColor = false;

    public void GetPaintingData(PaintingData data, int tipIndex, MeshRenderer? renderer)
    {
        // Our own copy: the skin asset outlives the scene, and the variant scales below must not pile up.
        brush = data.Brush?.Clone() ?? new PaintBrush();
        heightMaps = data.HeightMaps;
        canRandomiseAngle = data.RandomAngle;
        var c = SaveSystem.Checker;
        if (c is 3 or 7)
        {
            if (brush.TipTexture?.Name == AbTipName && abTexture is not null)
                brush.TipTexture = abTexture;
            if (c == 3)
                brush.Scale *= BigTipScale;
        }
        else if (c == 1)
        {
            brush.Scale *= SmallTipScale;
        }
        if (HasColor)
            brush.Color = CurrentColor;
    }

    public override void OnColorPick(Color color)
    {
        CurrentColor = color;
        HasColor = true;
        _pickedNewColor = true;
        if (brush is not null)
            brush.Color = color;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<IPaintable>() is not { } paintable)
            return;
        _paintable = paintable;
        if (!_pickedNewColor)
            return;
        if (!historySaved)
            OnPaintingEnd?.Invoke();
        historySaved = false;
        _pickedNewColor = false;
        var hadColor = paintable.Color.HasValue;
        MixedColor = paintable.GetNewColor(CurrentColor);
        _mixedColorChangedEventChannel?.RaiseEvent(MixedColor);
        if (hadColor)
            _brushInterpolatable = new Interpolatable<Color>(BrushColor, MixedColor, 0f, DriftSeconds);
        _brushTipPainter?.StartFadeInterpolate(BrushColor, Color.White, TipFadeSeconds);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponentInParent<IPaintable>() is { } paintable && ReferenceEquals(paintable, _paintable))
            _paintable = null;
    }

    protected override void LateUpdate()
    {
        if (!HasColor || _paintable is null || !IsActive)
        {
            SetBrushAnimation(false);
            return;
        }
        _camera ??= World.MainCamera();
        if (_camera is null || rayRefPoint is null)
            return;
        var a = _camera.WorldToViewportPoint(rayRefPoint.Position).Y;
        if (a > BrushMaxViewportHeight)
            return;
        var input = World.Input;
        if (!input.PointerHeld)
        {
            SetBrushAnimation(false);
            _lastStamp = null;
            if (isPainting)
            {
                isPainting = false;
                OnPaintingEnd?.Invoke();
                historySaved = true;
            }
            return;
        }
        // A press that began on a button stays the button's, even once dragged off it.
        if (Utility.InterfacePress.For(World).Owns)
        {
            SetBrushAnimation(false);
            _lastStamp = null;
            return;
        }
        var finger = _camera.ScreenToViewportPoint(new Vector3(input.PointerPosition, 0f)).Y;
        if (a < BrushMaxViewportHeight && finger > FingerMaxViewportHeight)
            return;
        var origin = rayRefPoint.Position;
        var down = -Transform.Up;
        if (!World.Physics.Raycast(origin, down, out var hit, RayLength, _paintableMask))
        {
            SetBrushAnimation(false);
            _lastStamp = null;
            return;
        }
        var boxCount = World.Physics.BoxCastNonAlloc(origin, BoxHalfExtents, down, _boxHits, Transform.Rotation, RayLength, _paintableMask);
        historySaved = false;
        isPainting = true;
        Stamp(hit.Point, boxCount);
        AdvanceDrift();
        SetBrushAnimation(true);
        if (_tutorial is { TutoStep: 1 })
            _tutorial.TutoCompleteGame(false);
    }

    /// <summary>Every surface the box touches takes the stamp at the one ray hit point.</summary>
    private void Stamp(Vector3 point, int boxCount)
    {
        if (brush is null)
            return;
        for (var i = 0; i < boxCount; i++)
        {
            if (_boxHits[i].Collider?.GetComponentInParent<PaintSurface>() is not { } surface)
                continue;
            FillStroke(surface, point);
            Shape();
            surface.PaintAtPoint(brush, point);
        }
        _lastStamp = boxCount > 0 ? point : null;
        if (_lastStamp is not null)
            Stamped?.Invoke(point, brush.Color);
    }

    private void FillStroke(PaintSurface surface, Vector3 point)
    {
        if (strokeSpacing <= 0f || _lastStamp is not { } last || brush is null)
            return;
        var gap = Vector3.Distance(last, point);
        var steps = Math.Min(maxStrokeFill, (int)(gap / strokeSpacing));
        for (var s = 1; s <= steps; s++)
        {
            Shape();
            surface.PaintAtPoint(brush, Vector3.Lerp(last, point, s / (steps + 1f)));
        }
    }

    private void Shape()
    {
        if (brush is null)
            return;
        if (heightMaps.Length > 0)
            brush.HeightTexture = heightMaps[World.Random.Range(0, heightMaps.Length)];
        if (canRandomiseAngle)
            brush.RotateAngle = World.Random.Range(0f, MaxRandomAngle);
    }

    /// <summary>Only painting time moves the drift, so a stamp shows the colour of the previous painting frame.</summary>
    private void AdvanceDrift()
    {
        if (_brushInterpolatable is not { } drift || brush is null)
            return;
        brush.Color = Color.LerpUnclamped(drift.start, drift.end, drift.deltaTime);
        drift.deltaTime += Time.DeltaTime / DriftSeconds;
        if (drift.deltaTime > 1f)
        {
            brush.Color = drift.end;
            _brushInterpolatable = null;
        }
    }

    public void SetBrushAnimation(bool on)
    {
        var current = _animator is { } a && a.HasParameter(IsPainting) ? a.GetBool(IsPainting) : _animationOn;
        _animationOn = on;
        if (current == on)
            return;
        OnPaintingStatusChange?.Invoke(on);
        if (_animator is { } animator && animator.HasParameter(IsPainting))
            animator.SetBool(IsPainting, on);
    }

    /// <summary>Empties the brush (hints and undo call this).</summary>
    public void ResetBrush()
    {
        _brushInterpolatable = null;
        if (brush is not null)
            brush.Color = Color.White;
        MixedColor = Color.White;
        CurrentColor = Color.White;
        _pickedNewColor = false;
        HasColor = false;
        _brushTipPainter?.StartFadeInterpolate(Color.White, Color.White, 0f);
        _brushTipPainter?.StartTipInterpolate(Color.White, Color.White);
    }

    public void StartHistory() => currentHistory = MixedColor;

    public void AddHistory()
    {
        colorHistory.Add(currentHistory);
        currentHistory = MixedColor;
        if (colorHistory.Count >= Limit)
            colorHistory.RemoveAt(0);
    }

    public void RollBack()
    {
        ResetBrush();
        if (colorHistory.Count == 0)
            return;
        MixedColor = colorHistory[^1];
        _mixedColorChangedEventChannel?.RaiseEvent(MixedColor);
        colorHistory.RemoveAt(colorHistory.Count - 1);
        currentHistory = MixedColor;
    }
}
