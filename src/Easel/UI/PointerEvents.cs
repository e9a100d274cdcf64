using System.Numerics;

namespace Easel.UI;

/// <summary>What the event system knows about one pointer when it calls a handler.</summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => PointerId = pointerId;

    /// <summary>0 for the primary pointer (mouse or first finger), otherwise the finger id.</summary>
    public int PointerId { get; }

    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 Position { get; internal set; }

    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The topmost graphic's entity under the pointer, if any.</summary>
    public Entity? Hovered { get; internal set; }

    /// <summary>The entity whose handler took the press.</summary>
    public Entity? PressTarget { get; internal set; }

    public Entity? DragTarget { get; internal set; }
    public bool IsPressed { get; internal set; }
    public bool IsDragging { get; internal set; }

    /// <summary>Cleared once the press turns into a drag of another object; a release then does not click.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>The canvas the pointer is over, for converting <see cref="Position"/> into a rect's space.</summary>
    public Canvas? Canvas { get; internal set; }
}

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData e);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData e);
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData e);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData e);
}

/// <summary>Called when a pointer is released over the same object it went down on.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData e);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData e);
}

public interface IDragHandler
{
    void OnDrag(PointerEventData e);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData e);
}

public interface IScrollHandler
{
    void OnScroll(PointerEventData e);
}
