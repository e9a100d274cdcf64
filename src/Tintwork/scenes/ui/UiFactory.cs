using System.Numerics;
using Easel;
using Easel.UI;

namespace Tintwork.Scenes.Ui;

/// <summary>
/// Shorthands that scene builders use to lay out widgets on the 1080 × 1920 reference canvas. Positions
/// are in reference pixels from the anchor; the canvas scales them to the window.
/// </summary>
public static class UiFactory
{
    public static readonly Vector2 ReferenceResolution = new(1080, 1920);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    public static Canvas ScreenCanvas(World world, string name, int sortOrder, Transform? parent = null)
    {
        var e = world.CreateEntity(name, parent);
        // Whatever lies on a screen canvas is interface: a press on it must not reach the scene behind.
        e.Layer = Utility.PointerOverUIChecker.UILayer;
        var canvas = e.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenOverlay;
        canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.ReferenceResolution = ReferenceResolution;
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortOrder = sortOrder;
        e.AddComponent<RectTransform>();
        return canvas;
    }

    /// <summary>An empty rect under <paramref name="parent"/>, anchored at one point.</summary>
    public static RectTransform Rect(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var e = world.CreateEntity(name, parent);
        var rect = e.AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = Centre;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A rect that fills its parent, less an inset on every side.</summary>
    public static RectTransform Fill(World world, string name, Transform parent, float inset = 0f)
    {
        var e = world.CreateEntity(name, parent);
        var rect = e.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = new Vector2(inset);
        rect.OffsetMax = new Vector2(-inset);
        return rect;
    }

    public static Image Panel(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, float cornerRadius = 0f, bool raycastTarget = true)
    {
        var rect = Rect(world, name, parent, anchor, position, size);
        return Paint(rect, color, cornerRadius, raycastTarget);
    }

    public static Image Paint(RectTransform rect, Color color, float cornerRadius = 0f, bool raycastTarget = true)
    {
        var image = rect.Entity.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    public static Text Label(World world, string name, Transform parent, string content, float fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = true)
    {
        var rect = Fill(world, name, parent);
        return Write(rect, content, fontSize, color, alignment, bold);
    }

    public static Text Label(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        string content, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = true)
    {
        var rect = Rect(world, name, parent, anchor, position, size);
        return Write(rect, content, fontSize, color, alignment, bold);
    }

    private static Text Write(RectTransform rect, string content, float fontSize, Color color, TextAnchor alignment, bool bold)
    {
        var text = rect.Entity.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.Bold = bold;
        text.RaycastTarget = false;
        // A longer translation shrinks to its box instead of running past it (or being cut).
        text.BestFit = true;
        text.MaxSize = fontSize;
        text.MinSize = MathF.Max(MinimumFontSize, fontSize * ShrinkFloor);
        return text;
    }

    /// <summary>How far a label may shrink to fit: a share of its designed size, never below a readable size.</summary>
    public const float ShrinkFloor = 0.6f;

    public const float MinimumFontSize = 18f;

    /// <summary>A rounded button with a centred label; the click runs <paramref name="onClick"/>.</summary>
    public static Button Button(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        Color fill, string label, float fontSize, Color labelColor, Action onClick, float cornerRadius = -1f)
    {
        var image = Panel(world, name, parent, anchor, position, size, fill, cornerRadius < 0 ? size.Y * 0.5f : cornerRadius);
        var button = image.Entity.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        if (label.Length > 0)
            Label(world, "Label", image.Transform, label, fontSize, labelColor);
        return button;
    }
}
