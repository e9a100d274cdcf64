using System.Numerics;
using Easel.UI;

namespace Tintwork;

public static class ScrollRectExtensions
{
    /// <summary>
    /// The content position that centres <paramref name="child"/> in the viewport, held inside the content
    /// so the row never scrolls past its ends. Content and children are anchored at the row's left edge.
    /// </summary>
    public static Vector2 GetSnapToPositionToBringChildIntoView(this ScrollRect instance, RectTransform child)
    {
        if (instance.Viewport is not { } viewport || instance.Content is not { } content)
            return Vector2.Zero;
        var view = viewport.Rect.Width;
        var x = view / 2f - child.AnchoredPosition.X;
        var least = Math.Min(0f, view - content.SizeDelta.X);
        return new Vector2(Math.Clamp(x, least, 0f), 0f);
    }
}
