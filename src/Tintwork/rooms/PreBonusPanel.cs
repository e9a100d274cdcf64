namespace Tintwork._3DUI;

/// <summary>Whether the level being played is the bonus level.</summary>
public static partial class PreBonusPanel
{
    public static bool isBonus;

    static PreBonusPanel() => GameStatics.OnReset(() => isBonus = false);
}
