using Easel;
using Easel.UI;
using Tintwork.Core;

namespace Tintwork.Content;

public static partial class Strings
{
    /// <summary>
    /// At boot: picks the language (<see cref="StartLanguage(PreferenceStore, GameLanguage?)"/>) and keeps the
    /// open screens of <paramref name="world"/> in step with later switches.
    /// </summary>
    public static void StartLanguage(World world, GameLanguage? chosen)
    {
        StartLanguage(world.Preferences, chosen);
        LanguageChanged += (before, after) => RetranslateOpenTexts(world, before, after);
    }

    /// <summary>
    /// Labels hold plain text, so a switch finds every label that shows a whole text of the old language (a
    /// table entry, a level's or a paint's name) and gives it the same text in the new one. Labels that build
    /// their text from parts (percentages, the play button) either re-read it on their own change or carry a
    /// <see cref="LocalizedLabel"/>.
    /// </summary>
    public static int RetranslateOpenTexts(World world, GameLanguage before, GameLanguage after)
    {
        var map = TranslationMap(before, after);
        var affixes = Affixes(before, after);
        var changed = 0;
        foreach (var text in world.FindAll<Text>(includeInactive: true))
        {
            if (text.Entity.GetComponent<LocalizedLabel>() is not null)
                continue;
            var translated = map.TryGetValue(text.Content, out var whole) ? whole : WithAffixTranslated(text.Content, affixes);
            if (translated != text.Content)
            {
                text.Content = translated;
                changed++;
            }
        }
        foreach (var aware in world.FindAll<IRetranslatable>(includeInactive: true))
            aware.Retranslate();
        return changed;
    }

    // Table entries named "...Prefix" / "...Suffix" are glued to numbers ("93% 精准度"); the number stays.
    private static List<(bool Prefix, string Old, string New)> Affixes(GameLanguage before, GameLanguage after) =>
    [
        .. TableOf(before).Keys
            .Where(k => k.EndsWith("Prefix", StringComparison.Ordinal) || k.EndsWith("Suffix", StringComparison.Ordinal))
            .Select(k => (k.EndsWith("Prefix", StringComparison.Ordinal), Get(k, before), Get(k, after)))
            .Where(a => a.Item2.Trim().Length > 1 && a.Item2 != a.Item3),
    ];

    private static string WithAffixTranslated(string content, List<(bool Prefix, string Old, string New)> affixes)
    {
        foreach (var (prefix, old, translated) in affixes)
        {
            if (prefix && content.StartsWith(old, StringComparison.Ordinal))
                return translated + content[old.Length..];
            if (!prefix && content.EndsWith(old, StringComparison.Ordinal))
                return content[..^old.Length] + translated;
        }
        return content;
    }

    private static Dictionary<string, string> TranslationMap(GameLanguage before, GameLanguage after)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in TableOf(before).Keys.Concat(TableOf(after).Keys).Distinct())
            map.TryAdd(Get(key, before), Get(key, after));
        if (LevelLibraryNames() is { } names)
        {
            foreach (var n in names)
                map.TryAdd(Pick(n, before), Pick(n, after));
        }
        return map;
    }

    private static IEnumerable<LocalizedName>? LevelLibraryNames()
    {
        // Null before the first catalogue is read (a world built without the game's levels).
        if (LevelLibrary.Catalogue is not { } catalogue)
            return null;
        return catalogue.Levels.SelectMany(l => l.UsageData.Select(u => u.Name).Append(l.Name))
            .Concat(catalogue.Bonuses.SelectMany(b => b.UsageData.Select(u => u.Name).Append(b.Name)));
    }
}

/// <summary>A component that builds its texts itself and rebuilds them when the language changes.</summary>
public interface IRetranslatable
{
    void Retranslate();
}

/// <summary>
/// Keeps a label on one strings-table entry (with its arguments), re-read whenever the language changes, for
/// labels whose text is formatted rather than a whole table entry.
/// </summary>
public sealed class LocalizedLabel : Component
{
    private Text? _text;
    private object?[] _args = [];

    public string Key { get; private set; } = "";

    /// <summary>Binds <paramref name="text"/> to <paramref name="key"/> and shows it now.</summary>
    public static LocalizedLabel Bind(Text text, string key, params object?[] args)
    {
        var label = text.Entity.GetComponent<LocalizedLabel>() ?? text.Entity.AddComponent<LocalizedLabel>();
        label._text = text;
        label.Key = key;
        label._args = args;
        label.Refresh();
        return label;
    }

    public void SetArguments(params object?[] args)
    {
        _args = args;
        Refresh();
    }

    protected override void OnEnable() => Strings.LanguageChanged += OnLanguageChanged;

    protected override void OnDisable() => Strings.LanguageChanged -= OnLanguageChanged;

    private void OnLanguageChanged(GameLanguage before, GameLanguage after) => Refresh();

    private void Refresh()
    {
        if (_text is not null && Key.Length > 0)
            _text.Content = _args.Length == 0 ? Strings.Get(Key) : Strings.Format(Key, _args);
    }
}
