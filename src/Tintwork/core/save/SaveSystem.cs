using Tintwork.Core;
using Tintwork.Platform;

namespace Tintwork.Save;

/// <summary>The level counter, the played-level counter and the presentation variant.</summary>
public static class SaveSystem
{
    public const string levelSave = "level";
    public const string checker = "Checker";

    public static int playedLevelCount;
    public static bool canRate;
    public static bool didCheckForGift;

    static SaveSystem() => GameStatics.OnReset(Reset);

    /// <summary>Levels finished with success.</summary>
    public static int Level
    {
        get => CoreStatics.World?.Preferences.GetInt(levelSave, 0) ?? 0;
        set => CoreStatics.World?.Preferences.SetInt(levelSave, value);
    }

    /// <summary>
    /// The variant comes from the publisher's remote value on every read; the stored preference is only
    /// written (by the developer panel) and never read back here.
    /// </summary>
    public static int Checker
    {
        get => OutsideServices.Publishing?.GetConfigValue(checker, 0) ?? 0;
        set => CoreStatics.World?.Preferences.SetInt(checker, value);
    }

    public static void IncreasePlayedLevelCount()
    {
        if (canRate)
            return;
        playedLevelCount++;
        if (playedLevelCount % 4 == 0)
            canRate = true;
    }

    internal static void Reset()
    {
        playedLevelCount = 0;
        canRate = false;
        didCheckForGift = false;
    }
}
