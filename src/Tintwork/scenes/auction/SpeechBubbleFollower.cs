using System.Numerics;
using Easel;
using Easel.UI;

namespace Tintwork.Scenes.Auction;

/// <summary>Keeps a speech bubble above its speaker's head on the screen, inside the screen's edges.</summary>
public sealed class SpeechBubbleFollower : Component
{
    public Transform? speaker;
    public Vector3 headOffset;
    public RectTransform? canvasRect;
    public Camera? camera;
    public float margin = 20f;

    protected override void LateUpdate()
    {
        if (speaker is null || canvasRect is null || camera is null || GetComponent<RectTransform>() is not { } rect)
            return;
        var screen = camera.WorldToScreenPoint(speaker.TransformPoint(headOffset));
        if (screen.Z <= 0f || !canvasRect.ScreenToLocal(new Vector2(screen.X, screen.Y), out var local))
            return;
        // The bubble stands on its tail, so its bottom edge sits at the head.
        var half = rect.SizeDelta * 0.5f;
        var bounds = canvasRect.Rect;
        local.X = Math.Clamp(local.X, bounds.X + half.X + margin, bounds.X + bounds.Width - half.X - margin);
        local.Y += half.Y;
        rect.AnchoredPosition = local;
    }
}
