/*
 * Moves a scroll bar by arrow steps or by easing, both through bar.Value alone, while the listener
 * added in Awake runs ValueChange to set each arrow's alpha from the new value.
 */
using Easel;
using Easel.UI;

namespace Tintwork;

/// <summary>The row's scroll bar with its arrows: an arrow steps a quarter, and dims at its end.</summary>
public sealed class ScrollbarScript : Component
{
    public const float ArrowStep = 0.25f;
    public const float DimAlpha = 0.5f;
    public const float LerpSeconds = 0.5f;
    public const float LerpRate = 10f;

    public Image? leftArrow;
    public Image? rightArrow;
    public Scrollbar? bar;

    protected override void Awake()
    {
        bar ??= GetComponent<Scrollbar>();
        bar?.OnValueChanged.AddListener(OnBarChanged);
    }

    protected override void OnDestroy() => bar?.OnValueChanged.RemoveListener(OnBarChanged);

    private void OnBarChanged(float _) => ValueChange();

    public void OnArrowClick(int dir)
    {
        // The sign of dir gives the direction; from 0.9, a dir of 1 would reach 1.15 and is held
        // at 1.
        if (bar is not null)
            bar.Value = Math.Clamp(bar.Value + dir * ArrowStep, 0f, 1f);
    }

    public void ValueChange()
    {
        if (bar is null)
            return;
        var v = bar.Value;
        SetAlpha(leftArrow, v <= 0f ? DimAlpha : 1f);
        SetAlpha(rightArrow, v >= 1f ? DimAlpha : 1f);
    }

    public void SetValueOnPhysicalSelection(float f)
    {
        // An easing still running would pull the bar towards its old target against the new one.
        StopAllRoutines();
        StartRoutine(LerpToNewValue(f));
    }

    public System.Collections.IEnumerator LerpToNewValue(float f)
    {
        for (var t = 0f; t < LerpSeconds && bar is not null; t += Time.DeltaTime)
        {
            // Each frame closes a share of the gap that is left: at 0.02 s a frame the share is
            // 0.2, so from 0 towards 1 the bar goes 0.2, then 0.36.
            bar.Value = float.Lerp(bar.Value, f, Time.DeltaTime * LerpRate);
            yield return null;
        }
    }

    private static void SetAlpha(Image? image, float alpha)
    {
        if (image is not null)
            image.Color = image.Color with { A = alpha };
    }
}
