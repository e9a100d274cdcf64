using Easel;

namespace Tintwork;

/// <summary>
/// A sign's press counts only as a tap: begun on it with one finger, still one finger at the click, and
/// short. A drag across the row that ends on a sign, or a pinch, presses nothing.
/// </summary>
public sealed class RoomTapRule
{
    public const float MaxPressSeconds = 1f;

    public bool isActive;
    public float inTime;

    /// <summary>For a sign waking up mid-tour, which missed the tour's start.</summary>
    public static bool TourRunning(World world) => world.FindAll<RoomUpgradeLerper>().Exists(l => l.IsTouring);

    /// <summary>The pointer went down on the sign.</summary>
    public void Began(World world)
    {
        var input = world.Input;
        isActive = input.TouchCount == 1 && input.GetTouch(0).Phase == TouchPhase.Began;
        inTime = isActive ? (float)world.Time.Time : 0f;
    }

    /// <summary>At the click: whether it is a tap; either way the press is used up.</summary>
    public bool Passes(World world)
    {
        var ok = isActive && world.Input.TouchCount <= 1 && (float)world.Time.Time - inTime <= MaxPressSeconds;
        isActive = false;
        return ok;
    }
}
