using System.Numerics;
using Easel;
using Easel.UI;

namespace Tintwork;

/// <summary>The row's panel: centred on a tall narrow screen, across the whole width otherwise.</summary>
public sealed class ScrollPanelRescaler : Component
{
    public const float HandleSize = 0.18f;
    public const float NarrowAspect = 0.7f;

    public LayoutGroup? glg;
    public Scrollbar? sb;

    protected override void OnEnable()
    {
        if (sb is not null)
        {
            sb.Size = HandleSize;
            sb.Value = 1f;
        }
        if (GetComponent<RectTransform>() is not { } rect || World.Screen.Height <= 0)
            return;
        var centre = new Vector2(0.5f, 0.5f);
        rect.Pivot = centre;
        if (World.Screen.Width / (float)World.Screen.Height <= NarrowAspect)
        {
            rect.AnchorMin = centre;
            rect.AnchorMax = centre;
            return;
        }
        var height = rect.SizeDelta.Y;
        rect.AnchorMin = new Vector2(0f, 0.5f);
        rect.AnchorMax = new Vector2(1f, 0.5f);
        rect.OffsetMin = new Vector2(0f, rect.OffsetMin.Y);
        rect.OffsetMax = new Vector2(0f, rect.OffsetMax.Y);
        rect.SizeDelta = new Vector2(0f, height);
    }
}
