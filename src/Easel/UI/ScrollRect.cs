/*
 * Scrolls by writing one value, the content's anchored position. Drag events, wheel events and the
 * normalized-position setters, which scrollbars also use, work in viewport units, convert the move
 * with ViewToContentParent and write through SetContentPosition, which ignores a disabled axis.
 * ContentBounds and Offset tell all of them where the edges lie. LateUpdate tracks speed during a
 * drag and coasts or springs back otherwise, then compares the position with _lastPosition; only
 * there are the bars refreshed after a move and OnValueChanged raised. OnDrag relies on the start
 * points stored by a successful OnBeginDrag and does nothing without them.
 */
using System.Numerics;

namespace Easel.UI;

public enum ScrollMovement
{
    /// <summary>
    /// Offset reports zero in this mode, so drag, wheel and coasting apply no edge correction and
    /// the content can leave the viewport.
    /// </summary>
    Unrestricted,

    /// <summary>May be pulled past the edges with growing resistance and springs back on release.</summary>
    Elastic,

    /// <summary>
    /// Overshoot is removed within the call that caused it, and coasting into an edge zeroes the
    /// speed on that axis.
    /// </summary>
    Clamped,
}

/// <summary>
/// Moves <see cref="Content"/> inside <see cref="Viewport"/> by dragging and the mouse wheel, with inertia
/// after a flick. Positions are kept so the content covers the viewport; when the content is smaller than the
/// viewport its pivot decides where it rests. Runs on real time, like the rest of the interface.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Units per second below which coasting ends; the exponential decay alone would never reach
    /// zero.
    /// </summary>
    private const float StopSpeed = 1f;
    /// <summary>
    /// Share of the newest drag speed blended in per second of frame time: 16% at a delta of 0.016
    /// s, all of it from 0.1 s up. This evens out jittery pointer samples before a flick.
    /// </summary>
    private const float VelocityFollow = 10f;

    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    /// <summary>
    /// Content position at the last late update or enable; drag speed and change reporting both
    /// come from the difference to it.
    /// </summary>
    private Vector2 _lastPosition;
    /// <summary>
    /// Measured in the units of the content's parent, the space AnchoredPosition moves in, not in
    /// viewport units.
    /// </summary>
    private Vector2 _velocity;
    private bool _dragging;
    private bool _syncingBars;
    private Scrollbar? _horizontalBar;
    private Scrollbar? _verticalBar;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the scroll view's own rect unless set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds an elastic overshoot takes to settle.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed left after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    public UiEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>Canvas units per second.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool IsDragging => _dragging;

    public Scrollbar? HorizontalScrollbar
    {
        get => _horizontalBar;
        set => Bind(ref _horizontalBar, value, horizontal: true);
    }

    public Scrollbar? VerticalScrollbar
    {
        get => _verticalBar;
        set => Bind(ref _verticalBar, value, horizontal: false);
    }

    /// <summary>
    /// Resolved on each use, so a new Viewport takes effect at once.
    /// </summary>
    private RectTransform View => Viewport ?? Entity.GetOrAddComponent<RectTransform>();

    /// <summary>0 shows the left/bottom end of the content, 1 the right/top end.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        // From the press point, so the content stays under the finger through the drag threshold.
        if (Content is null || !View.ScreenToLocal(e.PressPosition, out _pointerStart))
            return;
        _contentStart = Content.AnchoredPosition;
        _velocity = Vector2.Zero;
        _dragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || Content is null || !View.ScreenToLocal(e.Position, out var pointer))
            return;
        // Measured from the start of the drag rather than from the previous event, so edge
        // resistance is applied once to the whole pull and does not compound from event to event.
        var moved = ViewToContentParent(pointer - _pointerStart);
        SetContentPosition(_contentStart + Mask(moved));
        var offset = Offset();
        if (offset == Vector2.Zero || MovementType == ScrollMovement.Unrestricted)
            return;
        var view = View.Rect.Size;
        // Clamped takes back the whole overshoot, Elastic only part of it. With a 200-unit view
        // pulled 100 past an edge, offset is -100 and Rubber(100, 200) is 50, so the correction is
        // -50 and the content stays 50 units out.
        var correction = MovementType == ScrollMovement.Clamped
            ? offset
            : offset + new Vector2(Rubber(-offset.X, view.X), Rubber(-offset.Y, view.Y));
        SetContentPosition(Content.AnchoredPosition + ViewToContentParent(correction));
    }

    public void OnEndDrag(PointerEventData e) => _dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (Content is null)
            return;
        // Wheel up brings the top (or the start of a horizontal strip) into view.
        var amount = e.ScrollDelta.Y * ScrollSensitivity;
        // A wheel delta of 1 at sensitivity 40 moves the content 40 units down. The horizontal
        // axis gets the wheel only when Vertical is off.
        var step = Vertical ? new Vector2(0f, -amount) : new Vector2(amount, 0f);
        SetContentPosition(Content.AnchoredPosition + ViewToContentParent(step));
        // Elastic mode is also pulled fully back to the edge here, so the wheel never leaves an
        // overshoot for the spring.
        if (MovementType != ScrollMovement.Unrestricted)
            SetContentPosition(Content.AnchoredPosition + ViewToContentParent(Offset()));
    }

    protected internal override void OnEnable()
    {
        // Moves made while disabled are taken as the starting point, so the next late update
        // neither reports them nor reads them as speed.
        _lastPosition = Content?.AnchoredPosition ?? Vector2.Zero;
        SyncBars();
    }

    protected internal override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (Content is null)
            return;
        var dt = Time.UnscaledDeltaTime;
        // A zero delta would divide by zero in the speed estimate. Motion is skipped then, but a
        // position set elsewhere is still reported below.
        if (dt > 0f)
        {
            var position = Content.AnchoredPosition;
            if (_dragging)
            {
                if (Inertia)
                    _velocity = Vector2.Lerp(_velocity, (position - _lastPosition) / dt, MathX.Clamp01(dt * VelocityFollow));
            }
            else
            {
                Coast(dt);
            }
        }
        // Catches every change of the content's position, including writes from outside this
        // component. _lastPosition is stored before the event, so a listener that scrolls again is
        // reported on the next late update instead of recursing.
        if (Content.AnchoredPosition != _lastPosition)
        {
            _lastPosition = Content.AnchoredPosition;
            SyncBars();
            OnValueChanged.Invoke(NormalizedPosition, World.Log);
        }
    }

    private void Coast(float dt)
    {
        var offset = Offset();
        var position = Content!.AnchoredPosition;
        var toParent = ViewToContentParent(offset);
        for (var axis = 0; axis < 2; axis++)
        {
            if (!AxisEnabled(axis))
            {
                _velocity = axis == 0 ? _velocity with { X = 0f } : _velocity with { Y = 0f };
                continue;
            }
            var p = axis == 0 ? position.X : position.Y;
            var v = axis == 0 ? _velocity.X : _velocity.Y;
            var o = axis == 0 ? toParent.X : toParent.Y;
            // Past an edge the spring replaces inertia and takes over the current speed, so a
            // flick runs out a little and is drawn back. It works with Inertia off too.
            if (MovementType == ScrollMovement.Elastic && o != 0f)
            {
                p = SmoothDamp(p, p + o, ref v, Elasticity, dt);
                if (MathF.Abs(o) < 0.01f)
                {
                    p += o;
                    v = 0f;
                }
            }
            else if (Inertia)
            {
                // Raising the rate to the elapsed time makes the slowdown independent of frame
                // rate: 1000 units per second falls to 135 after one second at 0.135, however many
                // frames that took.
                v *= MathF.Pow(DecelerationRate, dt);
                if (MathF.Abs(v) < StopSpeed)
                    v = 0f;
                p += v * dt;
            }
            else
            {
                v = 0f;
            }
            if (axis == 0)
            {
                position.X = p;
                _velocity.X = v;
            }
            else
            {
                position.Y = p;
                _velocity.Y = v;
            }
        }
        SetContentPosition(position);
        // The edge is checked after the move, since the step itself may have crossed it; only the
        // axis that was corrected loses its speed.
        if (MovementType == ScrollMovement.Clamped)
        {
            var clamp = Offset();
            if (clamp != Vector2.Zero)
            {
                SetContentPosition(Content.AnchoredPosition + ViewToContentParent(clamp));
                _velocity = new Vector2(clamp.X != 0f ? 0f : _velocity.X, clamp.Y != 0f ? 0f : _velocity.Y);
            }
        }
    }

    /// <summary>Content bounds in the viewport's own units, grown to the viewport's size where smaller.</summary>
    private UiRect ContentBounds()
    {
        var view = View;
        var content = Content!;
        Matrix3x2.Invert(view.LocalToCanvas, out var canvasToView);
        // Goes through canvas units, the space both rects share, so scale and rotation between
        // viewport and content are accounted for.
        var m = content.LocalToCanvas * canvasToView;
        var r = content.Rect;
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(r.Max, m);
        var c = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        var viewSize = view.Rect.Size;
        var size = max - min;
        var pivot = content.Pivot;
        // Spare room is shared out by the pivot. A 200-high content in a 300-high view has 100 to
        // spare: pivot Y 1 adds it all below, so the content rests at the top; 0.5 adds 50 on each
        // side and centres it.
        for (var axis = 0; axis < 2; axis++)
        {
            var extra = (axis == 0 ? viewSize.X - size.X : viewSize.Y - size.Y);
            if (extra <= 0f)
                continue;
            var p = axis == 0 ? pivot.X : pivot.Y;
            if (axis == 0)
            {
                min.X -= extra * p;
                max.X += extra * (1f - p);
            }
            else
            {
                min.Y -= extra * p;
                max.Y += extra * (1f - p);
            }
        }
        return UiRect.FromMinMax(min, max);
    }

    /// <summary>How far the content must move (viewport units) to cover the viewport again.</summary>
    private Vector2 Offset()
    {
        if (Content is null || MovementType == ScrollMovement.Unrestricted)
            return Vector2.Zero;
        var view = View.Rect;
        var content = ContentBounds();
        var offset = Vector2.Zero;
        if (Horizontal)
            offset.X = AxisOffset(content.X, content.XMax, view.X, view.XMax);
        if (Vertical)
            offset.Y = AxisOffset(content.Y, content.YMax, view.Y, view.YMax);
        return offset;
    }

    /// <summary>
    /// Bounds are at least as large as the view, so beyond rounding only one side can show a gap.
    /// For a view of 0..300, content at 20..420 gives -20, at -150..250 gives 50, and at -50..350
    /// gives 0. The 0.001 tolerance keeps rounding from waking the spring.
    /// </summary>
    private static float AxisOffset(float cMin, float cMax, float vMin, float vMax)
    {
        if (cMin > vMin + 0.001f)
            return vMin - cMin;
        if (cMax < vMax - 0.001f)
            return vMax - cMax;
        return 0f;
    }

    /// <summary>
    /// With content 500 high and a view of 200, 300 units can scroll; a content bottom 75 below the
    /// view's bottom gives 0.25. The result is not clamped, so an elastic pull goes below 0 or
    /// above 1. Content that fits gives 0.
    /// </summary>
    private float GetNormalized(int axis)
    {
        if (Content is null)
            return 0f;
        var view = View.Rect;
        var content = ContentBounds();
        var scrollable = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        if (scrollable <= 0.001f)
            return 0f;
        return axis == 0 ? (view.X - content.X) / scrollable : (view.Y - content.Y) / scrollable;
    }

    /// <summary>
    /// Inverse of GetNormalized, with the value clamped to 0..1. It also stops any coasting, which
    /// would otherwise carry the content away from the requested place.
    /// </summary>
    private void SetNormalized(int axis, float value)
    {
        if (Content is null)
            return;
        var view = View.Rect;
        var content = ContentBounds();
        var scrollable = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        if (scrollable <= 0.001f)
            return;
        var wantedMin = (axis == 0 ? view.X : view.Y) - MathX.Clamp01(value) * scrollable;
        var delta = wantedMin - (axis == 0 ? content.X : content.Y);
        var step = axis == 0 ? new Vector2(delta, 0f) : new Vector2(0f, delta);
        SetContentPosition(Content.AnchoredPosition + ViewToContentParent(step));
        _velocity = Vector2.Zero;
    }

    /// <summary>
    /// The only place that writes the content's position, so the axis switches hold for every kind
    /// of movement.
    /// </summary>
    private void SetContentPosition(Vector2 position)
    {
        if (Content is null)
            return;
        var current = Content.AnchoredPosition;
        if (!Horizontal)
            position.X = current.X;
        if (!Vertical)
            position.Y = current.Y;
        Content.AnchoredPosition = position;
    }

    private bool AxisEnabled(int axis) => axis == 0 ? Horizontal : Vertical;

    private Vector2 Mask(Vector2 v) => new(Horizontal ? v.X : 0f, Vertical ? v.Y : 0f);

    /// <summary>A viewport-space move expressed in the units of the content's parent.</summary>
    private Vector2 ViewToContentParent(Vector2 delta)
    {
        var parent = Content?.Entity.Parent?.GetComponent<RectTransform>();
        if (parent is null || parent == View)
            return delta;
        Matrix3x2.Invert(parent.LocalToCanvas, out var canvasToParent);
        // A parent scaled by 2 relative to the view turns a 10-unit move into 5. TransformNormal
        // leaves out translation, because delta is a distance and not a point.
        var m = View.LocalToCanvas * canvasToParent;
        return Vector2.TransformNormal(delta, m);
    }

    /// <summary>Resistance to pulling past an edge: the further out, the less the content follows.</summary>
    private static float Rubber(float overshoot, float viewSize)
    {
        if (overshoot == 0f || viewSize <= 0f)
            return 0f;
        // Follows the pull closely at first and approaches half the view size however far the
        // pointer goes; the sign is kept.
        return overshoot * viewSize / (viewSize + MathF.Abs(overshoot) * 2f);
    }

    /// <summary>A critically damped spring toward <paramref name="target"/>, settling in about <paramref name="smoothTime"/>.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        var omega = 2f / MathF.Max(1e-4f, smoothTime);
        var x = omega * dt;
        // Rational approximation of exp(-x), which keeps the spring stable for long frames.
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        var result = target + (change + temp) * decay;
        // True when the step reached or passed the target from the side it started on; it then
        // lands exactly there and stops instead of swinging back.
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = 0f;
        }
        return result;
    }

    private void Bind(ref Scrollbar? field, Scrollbar? bar, bool horizontal)
    {
        if (field == bar)
            return;
        field = bar;
        bar?.OnValueChanged.AddListener(v =>
        {
            // SyncBars is writing to the bars; reacting would feed the content's own position back
            // through SetNormalized and cancel its velocity.
            if (_syncingBars)
                return;
            if (horizontal)
                HorizontalNormalizedPosition = v;
            else
                VerticalNormalizedPosition = v;
        });
        SyncBars();
    }

    private void SyncBars()
    {
        // View falls back to the entity's rect, so bars bound before the component has an entity
        // wait for a later sync.
        if (Content is null || Entity is null)
            return;
        _syncingBars = true;
        try
        {
            var view = View.Rect;
            var content = ContentBounds();
            if (_horizontalBar is not null)
            {
                // Handle share of the track: a 200-wide view over 500-wide content gives 0.4. Zero
                // width counts as fully visible, which avoids dividing by zero.
                _horizontalBar.Size = content.Width <= 0f ? 1f : MathX.Clamp01(view.Width / content.Width);
                _horizontalBar.SetValueWithoutNotify(HorizontalNormalizedPosition);
            }
            if (_verticalBar is not null)
            {
                _verticalBar.Size = content.Height <= 0f ? 1f : MathX.Clamp01(view.Height / content.Height);
                _verticalBar.SetValueWithoutNotify(VerticalNormalizedPosition);
            }
        }
        finally
        {
            // Reset even when a bar throws, or bar input would be ignored from then on.
            _syncingBars = false;
        }
    }
}
