using System.Numerics;
using Easel;
using Easel.UI;

namespace Tintwork;

/// <summary>
/// The row's panel: its designed width (at most the screen's), centred, on a tall narrow screen; across the
/// whole width otherwise.
/// It follows the window as it changes shape, and keeps the panel's designed height above the bottom.
/// </summary>
public sealed class ScrollPanelRescaler : Component
{
    public const float HandleSize = 0.18f;
    public const float NarrowAspect = 0.7f;

    public LayoutGroup? glg;
    public Scrollbar? sb;

    private float _designedWidth;
    private (int Width, int Height) _fitted;

    public bool IsStretched { get; private set; }

    protected override void Awake()
    {
        if (GetComponent<RectTransform>() is { } rect)
            _designedWidth = rect.SizeDelta.X;
    }

    // The bar starts at the end; the row's own jump to the next level comes two frames later and wins.
    protected override void OnEnable()
    {
        if (sb is not null)
        {
            sb.Size = HandleSize;
            sb.Value = 1f;
        }
        Fit();
    }

    protected override void Update()
    {
        if (_fitted == (World.Screen.Width, World.Screen.Height))
            return;
        Fit();
        // A narrower row may have lost the next level from view.
        GetComponent<RoomCategoryMain>()?.StartActivateButtons();
    }

    private void Fit()
    {
        _fitted = (World.Screen.Width, World.Screen.Height);
        if (GetComponent<RectTransform>() is not { } rect || World.Screen.Height <= 0)
            return;
        // The panel's vertical anchor and pivot are the layout's; only its width answers to the screen.
        var y = rect.AnchorMin.Y;
        var height = rect.SizeDelta.Y;
        var position = rect.AnchoredPosition;
        rect.Pivot = new Vector2(0.5f, rect.Pivot.Y);
        IsStretched = World.Screen.Width / (float)World.Screen.Height > NarrowAspect;
        if (IsStretched)
        {
            rect.AnchorMin = new Vector2(0f, y);
            rect.AnchorMax = new Vector2(1f, y);
            rect.SizeDelta = new Vector2(0f, height);
        }
        else
        {
            rect.AnchorMin = new Vector2(0.5f, y);
            rect.AnchorMax = new Vector2(0.5f, y);
            // A very tall screen is narrower than the designed panel: it never runs off the sides.
            var room = Transform.Parent?.Entity.GetComponent<RectTransform>()?.Rect.Width ?? _designedWidth;
            rect.SizeDelta = new Vector2(MathF.Min(_designedWidth, room), height);
        }
        rect.AnchoredPosition = new Vector2(0f, position.Y);
    }
}
