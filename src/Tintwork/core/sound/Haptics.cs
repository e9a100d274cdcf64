namespace Tintwork.Core;

/// <summary>
/// The light tap that buttons and rewards give. Desktops have no vibration motor, so a tap is only
/// counted (tests read the count); the global switch still decides whether it happens.
/// </summary>
public static class Haptics
{
    public static bool Enabled { get; set; } = true;
    public static int TapCount { get; private set; }

    static Haptics() => GameStatics.OnReset(() => (Enabled, TapCount) = (true, 0));

    public static void LightTap()
    {
        if (Enabled)
            TapCount++;
    }
}
