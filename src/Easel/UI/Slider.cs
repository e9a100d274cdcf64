/*
 * Maps pointer positions along a track to a number between two limits, and that number back to
 * anchors. SlideAxis holds the direction arithmetic, which Scrollbar uses too. In Slider, a press
 * or drag yields a normalized position, NormalizedValue scales it to the limits, and Set clamps,
 * rounds, stores, redraws and then notifies. Changing a limit goes through Set as well, so the
 * stored value follows the range.
 */
using System.Numerics;

namespace Easel.UI;

public enum SlideDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

internal static class SlideAxis
{
    /// <summary>
    /// 0 means horizontal (X and Width), 1 means vertical (Y and Height).
    /// </summary>
    public static int Axis(SlideDirection d) => d is SlideDirection.LeftToRight or SlideDirection.RightToLeft ? 0 : 1;
    public static bool Reversed(SlideDirection d) => d is SlideDirection.RightToLeft or SlideDirection.TopToBottom;

    /// <summary>Where a screen point falls along the track's axis, 0..1 in the slide direction.</summary>
    public static bool Normalized(RectTransform track, SlideDirection d, Vector2 screenPoint, float grabOffset, out float value)
    {
        value = 0f;
        if (!track.ScreenToLocal(screenPoint, out var local))
            return false;
        var r = track.Rect;
        var axis = Axis(d);
        var min = axis == 0 ? r.X : r.Y;
        var size = axis == 0 ? r.Width : r.Height;
        // A track without length would divide by zero, so the caller gets false and keeps its
        // present value.
        if (size <= 0f)
            return false;
        // On a track starting at -100 and 200 wide, local X 50 with no grab offset gives 150 / 200
        // = 0.75; RightToLeft turns that into 0.25. Points beyond the ends clamp to 0 or 1.
        var v = MathX.Clamp01(((axis == 0 ? local.X : local.Y) - grabOffset - min) / size);
        value = Reversed(d) ? 1f - v : v;
        return true;
    }

    /// <summary>Anchors a child over the part [from, to] of its parent along the slide direction.</summary>
    public static void Place(RectTransform rect, SlideDirection d, float from, float to)
    {
        // Mirroring also swaps the ends, so the smaller anchor stays first: 0..0.3 becomes 0.7..1.
        if (Reversed(d))
            (from, to) = (1f - to, 1f - from);
        if (Axis(d) == 0)
        {
            rect.AnchorMin = new Vector2(from, 0f);
            rect.AnchorMax = new Vector2(to, 1f);
        }
        else
        {
            rect.AnchorMin = new Vector2(0f, from);
            rect.AnchorMax = new Vector2(1f, to);
        }
    }
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging along the
/// track; the fill rect spans up to the value and the handle sits on it.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;

    public UiEvent<float> OnValueChanged { get; } = new();
    public SlideDirection Direction { get; set; } = SlideDirection.LeftToRight;

    /// <summary>Anchored from the track's start to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Anchored at the value; the pointer is measured against the handle's parent when there is one.</summary>
    public RectTransform? HandleRect { get; set; }

    public bool WholeNumbers { get; set; }

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            // Clamps the stored value to the new range, which can raise OnValueChanged: with value
            // 0.8, lowering MaxValue to 0.5 stores and reports 0.5.
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, notify: true);
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        // Equal limits leave no range to divide by, so the position counts as the start of the
        // track.
        get => MathX.Approximately(_min, _max) ? 0f : MathX.InverseLerp(_min, _max, _value);
        // Assigning through Value applies the clamping, whole-number rounding and notification of
        // Set.
        set => Value = MathX.Lerp(_min, _max, value);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable())
            FollowPointer(e.Position);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (IsInteractable())
            FollowPointer(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable())
            FollowPointer(e.Position);
    }

    protected internal override void Start() => UpdateVisuals();

    private void FollowPointer(Vector2 screenPoint)
    {
        // The handle's parent is preferred, then the fill's parent, then the slider's own rect.
        // Anchors are relative to the parent, so measuring there keeps the pointer and the drawn
        // position on the same scale.
        var track = HandleRect?.Entity.Parent?.GetComponent<RectTransform>() ??
                    FillRect?.Entity.Parent?.GetComponent<RectTransform>() ?? RectTransform;
        if (SlideAxis.Normalized(track, Direction, screenPoint, 0f, out var n))
            NormalizedValue = n;
    }

    private void Set(float value, bool notify)
    {
        // The limits may be given in descending order, such as 10 and 0; sorting them here gives
        // Clamp a valid range while _min still marks the start of the track.
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        var v = MathX.Clamp(value, lo, hi);
        // Midpoints round to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
        if (WholeNumbers)
            v = MathF.Round(v);
        if (v == _value)
        {
            // An unchanged value can still need a redraw after a limit moves: value 0.5 sits
            // halfway in 0..1 but at a quarter in 0..2.
            UpdateVisuals();
            return;
        }
        _value = v;
        UpdateVisuals();
        // Without an entity the value is still stored and drawn, but no event is raised.
        if (notify && Entity is not null)
            OnValueChanged.Invoke(v, World.Log);
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        if (FillRect is not null)
            SlideAxis.Place(FillRect, Direction, 0f, n);
        // Both anchors get the same position, so the value sets where the handle sits and not how
        // long it is.
        if (HandleRect is not null)
            SlideAxis.Place(HandleRect, Direction, n, n);
    }
}
