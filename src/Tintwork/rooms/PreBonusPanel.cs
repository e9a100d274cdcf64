namespace Tintwork._3DUI;

/// <summary>Whether the level being played is the bonus level.</summary>
public sealed partial class PreBonusPanel : Easel.Component
{
    public static bool isBonus;

    static PreBonusPanel() => GameStatics.OnReset(() =>
    {
        isBonus = false;
        OnBonusDecline = null;
    });
}
