using System.Collections.Frozen;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Tintwork.Content;

/// <summary>
/// Every text the game shows, by key, in the player's language. A key missing in that language falls back
/// to the other one (logged once per key), so the player never sees an empty box; a key missing in both shows
/// as itself, so the gap is visible on screen and easy to trace.
/// </summary>
public static partial class Strings
{
    private const string ChineseResource = "Tintwork.strings.json";
    private const string EnglishResource = "Tintwork.strings.en.json";

    private static readonly Lazy<FrozenDictionary<string, string>> ChineseTable = new(() => LoadTable(ChineseResource));
    private static readonly Lazy<FrozenDictionary<string, string>> EnglishTable = new(() => LoadTable(EnglishResource));

    /// <summary>The table of the current language.</summary>
    public static IReadOnlyDictionary<string, string> All => TableOf(Language);

    public static IReadOnlyDictionary<string, string> TableOf(GameLanguage language) =>
        TablesOverride?.Invoke(language) ?? (language == GameLanguage.Chinese ? ChineseTable.Value : EnglishTable.Value);

    /// <summary>Small tables in place of the shipped ones, for tests of the look-up itself.</summary>
    internal static Func<GameLanguage, IReadOnlyDictionary<string, string>>? TablesOverride { get; set; }

    public static string Get(string key) => Get(key, Language);

    public static string Get(string key, GameLanguage language)
    {
        TryGet(key, language, out var text);
        return text;
    }

    public static bool TryGet(string key, out string text) => TryGet(key, Language, out text);

    /// <summary>True when the key has a text in either language; <paramref name="text"/> is the best one there is.</summary>
    public static bool TryGet(string key, GameLanguage language, out string text)
    {
        if (TableOf(language).TryGetValue(key, out var found) && found.Length > 0)
        {
            text = found;
            return true;
        }
        var other = Other(language);
        if (TableOf(other).TryGetValue(key, out var fallback) && fallback.Length > 0)
        {
            ReportFallback(key, language);
            text = fallback;
            return true;
        }
        text = key;
        return false;
    }

    /// <summary>The text with {0}, {1} ... filled in, numbers written the same on every machine.</summary>
    public static string Format(string key, params object?[] args) =>
        string.Format(CultureInfo.InvariantCulture, Get(key), args);

    public static string Format(GameLanguage language, string key, params object?[] args) =>
        string.Format(CultureInfo.InvariantCulture, Get(key, language), args);

    /// <summary>Reads a table from JSON text: one object of key to text. Throws on anything else.</summary>
    public static FrozenDictionary<string, string> Parse(string json)
    {
        Dictionary<string, string>? table;
        try
        {
            table = JsonSerializer.Deserialize(json, ContentJson.Default.DictionaryStringString);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"The strings table is not a JSON object of texts: {ex.Message}", ex);
        }
        if (table is null)
            throw new InvalidDataException("The strings table is empty.");
        return table.ToFrozenDictionary(StringComparer.Ordinal);
    }

    /// <summary>Reads both tables now (on a worker at boot) instead of on the first text shown.</summary>
    internal static void ReadTables()
    {
        _ = ChineseTable.Value;
        _ = EnglishTable.Value;
    }

    private static FrozenDictionary<string, string> LoadTable(string resource)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(resource)
            ?? throw new InvalidOperationException($"The game was built without its strings table ({resource}).");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }
}
