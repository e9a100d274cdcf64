namespace Tintwork.Platform;

public enum PackageMode
{
    none = 0,
    common = 1,
    sucai = 2,
    cheat = 3,
}

/// <summary>
/// The channel build's custom settings: "key_value" pairs joined by "|". The package mode counts only when
/// its value carries the build's access code, so a stray setting cannot switch a player's game into it.
/// </summary>
public sealed class AndroidManager
{
    public const string UtilsClass = "com.custom.Utils";
    public const string SETTING = "CustomSettings";
    public const string SIGN_PACKAGEMODE = "PackageMode";
    public const string FEEDBACK = "Feedback";

    /// <summary>The build's access code for the package mode; empty when the build sets none.</summary>
    public static string PWD_PACKAGEMODE => PublisherSettings.Current.PackageModeAccessCode;

    private static AndroidManager? _instance;
    private Dictionary<string, string>? _settings;

    static AndroidManager() => GameStatics.OnReset(() => (_instance, SettingsSource) = (null, null));

    public static AndroidManager Instance => _instance ??= new AndroidManager();

    /// <summary>
    /// Where the settings text comes from. Only a development build reads a source at all; a release
    /// build has an empty text, so nothing on the player's disk can reach the package mode.
    /// </summary>
    public static Func<string>? SettingsSource { get; set; }

    public Dictionary<string, string> Settings => _settings ??= GetAllSettings();

    public PackageMode PcgMode => ParseMode(FindValue(SIGN_PACKAGEMODE));

    public static Dictionary<string, string> GetAllSettings() => Parse(ReadSettingsText());

    /// <summary>Pairs without "_" are skipped; a value ends at its second "_"; the first of a repeated key wins.</summary>
    public static Dictionary<string, string> Parse(string? text)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(text))
            return map;
        foreach (var pair in text.Split('|'))
        {
            var parts = pair.Split('_');
            if (parts.Length < 2)
                continue;
            map.TryAdd(parts[0], parts[1]);
        }
        return map;
    }

    public string FindValue(string key)
    {
        if (!Settings.TryGetValue(key, out var value))
            return "";
        if (key != SIGN_PACKAGEMODE)
            return value;
        // Without a code of its own a build has no package mode: every text "contains" the empty code.
        var code = PWD_PACKAGEMODE;
        return code.Length > 0 && value.Contains(code, StringComparison.Ordinal) ? value.Replace(code, "", StringComparison.Ordinal) : "";
    }

    /// <summary>
    /// A defined mode's name in any case, or its number 0 to 3; anything else (".NET's "1,2" flag lists,
    /// undefined numbers, spaces) is <see cref="PackageMode.none"/>.
    /// </summary>
    public static PackageMode ParseMode(string? value)
    {
        if (string.IsNullOrEmpty(value))
            return PackageMode.none;
        foreach (var mode in Enum.GetValues<PackageMode>())
        {
            if (string.Equals(value, mode.ToString(), StringComparison.OrdinalIgnoreCase))
                return mode;
        }
        return value.Length == 1 && value[0] is >= '0' and <= '3' ? (PackageMode)(value[0] - '0') : PackageMode.none;
    }

    public string GetFeedBackInfo(string key) => FindValue(FEEDBACK + key);

    public static void ShowToast(string text) { }

    public static void OpenCheatMode(bool value) { }

    private static string ReadSettingsText()
    {
#if DEBUG
        try
        {
            return SettingsSource?.Invoke() ?? Environment.GetEnvironmentVariable("TINTWORK_CUSTOM_SETTINGS") ?? "";
        }
        catch (Exception)
        {
            // A broken source means no settings, never a crash at boot; its text is not logged.
            return "";
        }
#else
        return "";
#endif
    }
}

/// <summary>
/// The one switch behind every developer key and panel (H for a free hint, M, L, the child changer, the
/// cheat panel): on in development builds and in the cheat package mode, off for players.
/// </summary>
public static class DeveloperMode
{
    private static bool? _forced;

    static DeveloperMode() => GameStatics.OnReset(() => _forced = null);

#if DEBUG
    public const bool IsDevelopmentBuild = true;
#else
    public const bool IsDevelopmentBuild = false;
#endif

    public static bool IsOn => _forced ?? (IsDevelopmentBuild || AndroidManager.Instance.PcgMode == PackageMode.cheat);

    /// <summary>Tests pin the switch to see a player's build; null goes back to the build's own answer.</summary>
    public static void Force(bool? on) => _forced = on;
}
