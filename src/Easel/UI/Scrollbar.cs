/*
 * Turns presses and drags on a track into a 0..1 value and lays the handle out from it. Pointer
 * events pass through FollowPointer, which converts the screen point and assigns Value; Set then
 * clamps, snaps, stores, redraws and notifies. OnPointerDown must run before a drag, because it
 * records in _grabOffset the distance that later drag events subtract.
 */
using System.Numerics;

namespace Easel.UI;

/// <summary>
/// A handle of relative <see cref="Size"/> sliding along a track; <see cref="Value"/> 0..1 is its position.
/// Grabbing the handle keeps the grab point under the pointer; pressing the bare track centres the handle there.
/// </summary>
public sealed class Scrollbar : Selectable, IBeginDragHandler, IDragHandler
{
    private float _value;
    private float _size = 0.2f;
    /// <summary>
    /// Distance from the handle's centre to the grabbed point along the slide axis, in local units;
    /// zero after a press on the bare track.
    /// </summary>
    private float _grabOffset;

    public UiEvent<float> OnValueChanged { get; } = new();
    public SlideDirection Direction { get; set; } = SlideDirection.LeftToRight;
    public RectTransform? HandleRect { get; set; }

    /// <summary>More than 1 snaps the value to that many evenly spaced steps.</summary>
    public int NumberOfSteps { get; set; }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public float Size
    {
        get => _size;
        set
        {
            _size = MathX.Clamp01(value);
            UpdateVisuals();
        }
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable())
            return;
        _grabOffset = 0f;
        if (HandleRect is not null && HandleRect.ScreenToLocal(e.Position, out var onHandle) && HandleRect.Rect.Contains(onHandle))
        {
            var axis = SlideAxis.Axis(Direction);
            var centre = HandleRect.Rect.Center;
            _grabOffset = axis == 0 ? onHandle.X - centre.X : onHandle.Y - centre.Y;
            // Returning here leaves Value untouched, so pressing the handle without dragging does
            // not move it.
            return;
        }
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
        var track = HandleRect?.Entity.Parent?.GetComponent<RectTransform>() ?? RectTransform;
        var r = track.Rect;
        var length = SlideAxis.Axis(Direction) == 0 ? r.Width : r.Height;
        if (length <= 0f || !SlideAxis.Normalized(track, Direction, screenPoint, _grabOffset, out var n))
            return;
        // The handle's centre travels over the track minus one handle length.
        var half = _size * 0.5f;
        // With size 0.2 and n 0.7, half is 0.1 and free is 0.8, giving (0.7 - 0.1) / 0.8 = 0.75. A
        // handle that fills the track leaves nothing to divide by, so the value becomes 0.
        var free = 1f - _size;
        Value = free <= 0f ? 0f : MathX.Clamp01((n - half) / free);
    }

    private void Set(float value, bool notify)
    {
        var v = MathX.Clamp01(value);
        // Five steps give the stops 0, 0.25, 0.5, 0.75 and 1: 0.6 * 4 = 2.4 rounds to 2, and 2 / 4
        // is 0.5.
        if (NumberOfSteps > 1)
            v = MathF.Round(v * (NumberOfSteps - 1)) / (NumberOfSteps - 1);
        if (v == _value)
            return;
        _value = v;
        UpdateVisuals();
        if (notify && Entity is not null)
            OnValueChanged.Invoke(v, World.Log);
    }

    private void UpdateVisuals()
    {
        if (HandleRect is null)
            return;
        // Inverse of the pointer mapping: value 0.75 at size 0.2 spans 0.6 to 0.8, whose centre is
        // 0.7 again.
        var from = _value * (1f - _size);
        SlideAxis.Place(HandleRect, Direction, from, from + _size);
    }
}
