/*
 * Turns two pointers on a hue wheel through static methods, so callers need no reference to the
 * component. Awake finds both pointers under indicatorHolder and stores them in static fields,
 * which the GameStatics reset clears. Until Awake has run, or when a pointer is not found, the
 * position calls do nothing.
 */
using System.Numerics;
using Easel;
using Easel.UI;
using Tintwork.Utility;

namespace Tintwork.UI;

/// <summary>A hue wheel with two pointers: where the target's hue sits, and where the mix's hue sits.</summary>
public sealed class UIWheel : Component
{
    public const string TargetIndicatorName = "TargetIndicator";
    public const string CurrentIndicatorName = "CurrentIndicator";

    public Transform? indicatorHolder;

    public static RectTransform? targetColorIndicator;
    public static RectTransform? currentColorIndicator;

    static UIWheel() => GameStatics.OnReset(() => (targetColorIndicator, currentColorIndicator) = (null, null));

    protected override void Awake()
    {
        targetColorIndicator = indicatorHolder?.Find(TargetIndicatorName)?.Entity.GetComponent<RectTransform>();
        currentColorIndicator = indicatorHolder?.Find(CurrentIndicatorName)?.Entity.GetComponent<RectTransform>();
        // The mix pointer stays hidden until the first mix hue arrives.
        currentColorIndicator?.Entity.SetActive(false);
    }

    public static void SetTargetColorIndicatorPosition(Color color) => Turn(targetColorIndicator, color.GetHue());

    public static void SetCurrentColorIndicatorPosition(float hue)
    {
        if (currentColorIndicator is { Entity.ActiveSelf: false })
            currentColorIndicator.Entity.SetActive(true);
        Turn(currentColorIndicator, hue);
    }

    private static void Turn(RectTransform? indicator, float hue)
    {
        // The hue is a fraction of a full turn: 0.25 becomes 90 degrees, about 1.571 radians
        // around Z.
        if (indicator is not null)
            indicator.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, hue * 360f * MathX.Deg2Rad);
    }
}
