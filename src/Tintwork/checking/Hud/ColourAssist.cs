using Easel;
using Tintwork.Core;

namespace Tintwork.UI;

/// <summary>
/// The colour assist setting: mix and target named side by side on the painting screen, a pattern of its
/// own on every paint, and named colours on the result. Off unless the player turns it on.
/// </summary>
public static class ColourAssist
{
    /// <summary>Preference key: 1 on, 0 off.</summary>
    public const string Preference = "ColourAssist";

    static ColourAssist() => GameStatics.OnReset(() =>
    {
        Enabled = false;
        Changed = null;
    });

    public static bool Enabled { get; private set; }

    /// <summary>Raised with the new value when <see cref="SetEnabled"/> changes it; the assist's pieces show or hide.</summary>
    public static event Action<bool>? Changed;

    /// <summary>At boot: the command line's choice (kept for next time), else the stored one.</summary>
    public static void Start(PreferenceStore preferences, bool? chosen)
    {
        if (chosen is { } c)
            preferences.SetInt(Preference, c ? 1 : 0);
        Enabled = preferences.GetInt(Preference, 0) == 1;
    }

    /// <summary>Turns the assist on or off at once and remembers it. The settings panel calls this.</summary>
    public static void SetEnabled(bool on)
    {
        CoreStatics.World?.Preferences.SetInt(Preference, on ? 1 : 0);
        if (Enabled == on)
            return;
        Enabled = on;
        Changed?.Invoke(on);
    }
}
