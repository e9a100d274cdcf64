using System.Numerics;

namespace Easel.UI;

/// <summary>
/// Something a canvas draws in its rect: an image or a label. The host's renderer reads
/// <see cref="DrawColor"/>; pointer ray casts only consider graphics with <see cref="RaycastTarget"/>.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Tint from a button or toggle transition, multiplied into <see cref="DrawColor"/>.</summary>
    public Color TintColor { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => _rect ??= Entity.GetOrAddComponent<RectTransform>();

    /// <summary>Colour × tint, with the alpha of every canvas group above it folded in.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color * TintColor;
            return c.WithAlpha(c.A * CanvasGroup.Resolve(Entity).Alpha);
        }
    }

    /// <summary>Whether a screen point falls on this graphic; images may refine the rect test.</summary>
    public virtual bool HitTest(Vector2 localPoint) => RectTransform.Rect.Contains(localPoint);

    protected internal override void Awake() => _ = RectTransform;
}
