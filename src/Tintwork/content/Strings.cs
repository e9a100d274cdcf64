using System.Collections.Frozen;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Tintwork.Content;

/// <summary>
/// Every text the game shows, by key, from the strings table built into the game. A key that is missing
/// shows as itself rather than as nothing, so a gap is visible on screen and easy to trace.
/// </summary>
public static class Strings
{
    private const string ResourceName = "Tintwork.strings.json";

    private static readonly Lazy<FrozenDictionary<string, string>> Table = new(LoadTable);

    public static IReadOnlyDictionary<string, string> All => Table.Value;

    public static string Get(string key) => Table.Value.TryGetValue(key, out var text) ? text : key;

    public static bool TryGet(string key, out string text)
    {
        if (Table.Value.TryGetValue(key, out var found))
        {
            text = found;
            return true;
        }
        text = key;
        return false;
    }

    /// <summary>The text with {0}, {1} ... filled in, numbers written the same on every machine.</summary>
    public static string Format(string key, params object?[] args) =>
        string.Format(CultureInfo.InvariantCulture, Get(key), args);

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

    private static FrozenDictionary<string, string> LoadTable()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"The game was built without its strings table ({ResourceName}).");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }
}
