using System.Numerics;
using Easel;
using Tintwork.Inputs;

namespace Tintwork.Actions.Movement;

/// <summary>
/// Pans a virtual camera against the drag (the scene follows the finger) and zooms it with a two-finger
/// pinch or, on the desktop, the mouse wheel. Zoomed in, the pan slows so the scene still keeps up
/// with the finger.
/// </summary>
public sealed class CameraDragMovement : MovementBase, IAction
{
    public const float DefaultSize = 200f;
    public const float MinSize = 80f;
    public const float MaxSize = 300f;
    public const int ActivePriority = 99;
    public const int IdlePriority = 0;

    /// <summary>Size span over which the pan speeds up from its slowest to its full rate.</summary>
    public const float PanSpeedSizeSpan = 120f;
    public const float SlowestPanFactor = 0.3f;

    public Vector2 xBounds;
    public Vector2 zBounds;
    public float zoomModifierSpeed = 0.1f;

    /// <summary>Orthographic size per wheel notch; the wheel stands in for a pinch where there are no fingers.</summary>
    public float wheelZoomStep = 20f;

    public float zoomModifier;
    public float touchesPrevPosDifference;
    public float touchesCurPosDifference;
    public Vector2 firstTouchPrevPos;
    public Vector2 secondTouchPrevPos;

    private VirtualCamera? _camera;
    private readonly InputDistanceCalculator _distanceCalculator = new();

    public bool IsActive { get; private set; }

    public VirtualCamera? Camera => _camera;

    protected override void Awake()
    {
        _camera = GetComponentInChildren<VirtualCamera>(true) ?? GetComponentInParent<VirtualCamera>(true);
        CameraUnfocus();
    }

    public void CameraUnfocus()
    {
        if (_camera is not null)
            _camera.OrthographicSize = DefaultSize;
    }

    public void Activate()
    {
        IsActive = true;
        _distanceCalculator.SetOldPosition(World.Input.PointerPosition);
        if (_camera is not null)
            _camera.Priority = ActivePriority;
    }

    public void Deactivate()
    {
        IsActive = false;
        if (_camera is not null)
            _camera.Priority = IdlePriority;
    }

    protected override void Update()
    {
        if (!IsActive || ExitDialog.IsOpen)
            return;
        var input = World.Input;
        if (input.WheelDelta != 0f)
            Zoom(-input.WheelDelta * wheelZoomStep);
        if (input.PointerPressed)
            _distanceCalculator.SetOldPosition(input.PointerPosition);
        if (!input.PointerHeld)
            return;
        _distanceCalculator.CalculateDistance(input.PointerPosition);
        if (input.TouchCount == 2)
            Pinch(input.GetTouch(0), input.GetTouch(1));
        // Held, the size comes back inside the limits even if something else set it outside them.
        Zoom(0f);
    }

    private void Pinch(Touch first, Touch second)
    {
        firstTouchPrevPos = first.Position - first.DeltaPosition;
        secondTouchPrevPos = second.Position - second.DeltaPosition;
        touchesPrevPosDifference = Vector2.Distance(firstTouchPrevPos, secondTouchPrevPos);
        touchesCurPosDifference = Vector2.Distance(first.Position, second.Position);
        zoomModifier = (first.DeltaPosition - second.DeltaPosition).Length() * zoomModifierSpeed;
        if (touchesPrevPosDifference > touchesCurPosDifference)
            Zoom(zoomModifier);
        else if (touchesPrevPosDifference < touchesCurPosDifference)
            Zoom(-zoomModifier);
    }

    private void Zoom(float sizeChange)
    {
        if (_camera is not null)
            _camera.OrthographicSize = MathX.Clamp(_camera.OrthographicSize + sizeChange, MinSize, MaxSize);
    }

    protected override void LateUpdate()
    {
        var input = World.Input;
        // A wheel turn is the desktop's pinch, and a pinching frame does not pan.
        if (!IsActive || ExitDialog.IsOpen || !input.PointerHeld || input.TouchCount > 1 || input.WheelDelta != 0f)
            return;
        var size = _camera?.OrthographicSize ?? DefaultSize;
        var zoomFactor = MathX.Clamp((size - MinSize) / PanSpeedSizeSpan, SlowestPanFactor, 1f);
        var distance = _distanceCalculator.Distance;
        var p = Transform.LocalPosition;
        p.X = ClampToBounds(p.X - 0.5f * zoomFactor * distance.X * Speed, xBounds);
        p.Z = ClampToBounds(p.Z - 0.5f * zoomFactor * distance.Y * Speed, zBounds);
        Transform.LocalPosition = p;
    }
}
