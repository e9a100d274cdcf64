using System.Globalization;
using Easel;
using Tintwork.Core;

namespace Tintwork.Content;

/// <summary>The languages the game ships its texts in.</summary>
public enum GameLanguage
{
    English,
    Chinese,
}

public static partial class Strings
{
    /// <summary>Preference key of the player's chosen language ("en" or "zh").</summary>
    public const string LanguagePreference = "Language";

    private static readonly HashSet<string> ReportedFallbacks = [];
    private static GameLanguage? _language;

    static Strings() => GameStatics.OnReset(ResetLanguage);

    /// <summary>Raised after <see cref="SetLanguage"/> changes the language; open screens re-read their texts.</summary>
    public static event Action<GameLanguage, GameLanguage>? LanguageChanged;

    /// <summary>How the system's own language is found; a host may pin it (tests of the Chinese texts do).</summary>
    public static Func<GameLanguage> SystemLanguage { get; set; } = () => FromSystem(CultureInfo.CurrentUICulture.Name, Environment.GetEnvironmentVariable);

    /// <summary>The language texts are shown in now.</summary>
    public static GameLanguage Language => _language ??= SystemLanguage();

    /// <summary>
    /// Switches every text to <paramref name="language"/> at once, without a restart, and remembers the choice.
    /// The settings panel calls this.
    /// </summary>
    public static void SetLanguage(GameLanguage language)
    {
        var before = Language;
        _language = language;
        CoreStatics.World?.Preferences.SetString(LanguagePreference, Code(language));
        if (before != language)
            LanguageChanged?.Invoke(before, language);
    }

    /// <summary>At boot: the command line's choice (stored for next time), else the stored one, else the system's.</summary>
    public static void StartLanguage(PreferenceStore preferences, GameLanguage? chosen)
    {
        if (chosen is { } c)
        {
            _language = c;
            preferences.SetString(LanguagePreference, Code(c));
            return;
        }
        _language = TryParseCode(preferences.GetString(LanguagePreference, ""), out var stored) ? stored : SystemLanguage();
    }

    public static string Code(GameLanguage language) => language == GameLanguage.Chinese ? "zh" : "en";

    /// <summary>"en" or "zh" (any case, surrounding space ignored); anything else is not a language of the game.</summary>
    public static bool TryParseCode(string? code, out GameLanguage language)
    {
        switch (code?.Trim().ToLowerInvariant())
        {
            case "en":
                language = GameLanguage.English;
                return true;
            case "zh":
                language = GameLanguage.Chinese;
                return true;
            default:
                language = GameLanguage.English;
                return false;
        }
    }

    /// <summary>
    /// Chinese for a zh-* culture, else English. The game runs with invariant globalization, so an empty culture
    /// name falls back to the locale variables the system sets (LC_ALL, LC_MESSAGES, LANG: "zh_CN.UTF-8").
    /// </summary>
    public static GameLanguage FromSystem(string? cultureName, Func<string, string?> environment)
    {
        var name = cultureName;
        if (string.IsNullOrWhiteSpace(name))
            name = new[] { "LC_ALL", "LC_MESSAGES", "LANG" }.Select(environment).FirstOrDefault(v => !string.IsNullOrWhiteSpace(v));
        return name is not null && name.Trim().StartsWith("zh", StringComparison.OrdinalIgnoreCase)
            ? GameLanguage.Chinese
            : GameLanguage.English;
    }

    /// <summary>The player's name for <paramref name="name"/> in the current language.</summary>
    public static string Pick(LocalizedName name) => Pick(name, Language);

    public static string Pick(LocalizedName name, GameLanguage language)
    {
        var first = language == GameLanguage.Chinese ? name.Chinese : name.English;
        return first.Length > 0 ? first : language == GameLanguage.Chinese ? name.English : name.Chinese;
    }

    private static GameLanguage Other(GameLanguage language) =>
        language == GameLanguage.Chinese ? GameLanguage.English : GameLanguage.Chinese;

    private static void ReportFallback(string key, GameLanguage language)
    {
        lock (ReportedFallbacks)
        {
            if (!ReportedFallbacks.Add(Code(language) + ":" + key))
                return;
        }
        CoreStatics.Log?.Warning($"Text \"{key}\" has no {language} version; showing the {Other(language)} one.");
    }

    private static void ResetLanguage()
    {
        _language = null;
        LanguageChanged = null;
        lock (ReportedFallbacks)
            ReportedFallbacks.Clear();
    }
}
