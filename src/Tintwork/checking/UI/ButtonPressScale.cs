/*
 * Tweens the transform's scale down on pointer down and back on pointer up, with _pressed letting
 * a release through only after an accepted press.
 */
using System.Numerics;
using Easel;
using Easel.Animation;
using Easel.UI;

namespace Tintwork.UI;

/// <summary>The squash a button gives under the finger and the springy return when it is let go.</summary>
public sealed class ButtonPressScale : Component, IPointerDownHandler, IPointerUpHandler
{
    public float pressedScale = 0.92f;
    public float pressSeconds = 0.08f;
    public float releaseSeconds = 0.3f;

    private Vector3 _rest = Vector3.One;
    private bool _pressed;

    protected override void Awake() => _rest = Transform.LocalScale;

    public void OnPointerDown(PointerEventData e)
    {
        if (GetComponent<Button>() is { } b && !b.IsInteractable())
            return;
        _pressed = true;
        // Stopping the running tween first keeps a quick second press from competing with the
        // unfinished return; both targets derive from _rest, so interrupted squashes never add up.
        Transform.KillTweens();
        Transform.ScaleTo(_rest * pressedScale, pressSeconds).SetEase(Ease.OutQuad);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!_pressed)
            return;
        _pressed = false;
        Transform.KillTweens();
        Transform.ScaleTo(_rest, releaseSeconds).SetEase(Ease.OutBack);
    }
}
