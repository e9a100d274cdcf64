/*
 * Shows the accuracy as a whole number with a percent text and can pulse its own scale while
 * shown. Activate starts the pulse on request; StopAnimation or Deactivate must end it, because
 * the tween loops without limit.
 */
using System.Numerics;
using Easel;
using Easel.Animation;
using Easel.UI;
using Tintwork.Content;
using Tintwork.Save;

namespace Tintwork.UI;

/// <summary>The accuracy number on the bar, with a gentle pulse while the bar fills.</summary>
public sealed class AccuracyText : Component
{
    public const float AlternativeAnchoredY = 10.2f;
    public const float PulseScale = 1.12f;
    public const float PulseSeconds = 0.25f;

    public Text? _accuracyText;
    public Tween? _animation;

    protected override void Awake()
    {
        _accuracyText ??= GetComponent<Text>();
        if (SaveSystem.Checker == MainGameCanvasCompareButton.AlternativeFaceMode && _accuracyText is not null)
        {
            var rect = _accuracyText.RectTransform;
            rect.AnchoredPosition = rect.AnchoredPosition with { Y = AlternativeAnchoredY };
        }
    }

    public void Activate(bool shouldAnimate)
    {
        Entity.SetActive(true);
        if (shouldAnimate)
            PlayAnimation();
    }

    public void Deactivate()
    {
        StopAnimation();
        Entity.SetActive(false);
    }

    public void StopAnimation()
    {
        // Killing the tween can leave the scale anywhere between 1 and 1.12, so it is put back to
        // one by hand.
        _animation?.Kill();
        _animation = null;
        Transform.LocalScale = Vector3.One;
    }

    public void SetPercentage(int ratio)
    {
        if (_accuracyText is not null)
            _accuracyText.Content = ratio + Strings.Get(StringKeys.ResultPercent);
    }

    private void PlayAnimation()
    {
        // Stopping first keeps two pulses from driving the same scale and makes the new one start
        // from normal size. Each way takes 0.25 seconds, so a full beat lasts half a second.
        StopAnimation();
        _animation = Transform.ScaleTo(PulseScale, PulseSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }
}
