/*
 * Names a colour in English and Chinese by turning it into hue, saturation and lightness and
 * looking those up in a JSON table embedded in the assembly. Of goes through Table, whose first
 * use loads and parses the resource once, and then asks Name for the pair of texts. Name settles
 * greys by lightness alone; other colours get a hue band, with a dark, light or muted modifier
 * where one applies. It relies on what Parse guarantees: at least one grey, and hue bands sorted
 * by their start.
 */
using System.Reflection;
using System.Text.Json;
using Easel;

namespace Tintwork.Content;

/// <summary>
/// Short names for any colour ("dark teal", "深青色") from a fixed table by hue, lightness and saturation, so
/// the colour assist can say what a mix is in words.
/// </summary>
public sealed class ColourNames
{
    private const string ResourceName = "Tintwork.colour-names.json";
    /// <summary>
    /// Lazy also keeps a failure: if the first load throws, each later use of Table throws the same
    /// exception again.
    /// </summary>
    private static readonly Lazy<ColourNames> Shipped = new(LoadShipped);

    private readonly float _greyBelow;
    private readonly float _darkBelow;
    private readonly float _lightAbove;
    private readonly float _mutedBelow;
    private readonly LocalizedName _muted;
    /// <summary>
    /// Kept in table order, which Parse does not sort: the first entry whose Below exceeds the
    /// lightness wins, so the table has to list them from dark to light.
    /// </summary>
    private readonly (float Below, LocalizedName Name)[] _greys;
    private readonly LocalizedName _dark;
    private readonly LocalizedName _light;
    private readonly (float From, LocalizedName Name, LocalizedName? DarkName)[] _hues;

    private ColourNames(float greyBelow, float darkBelow, float lightAbove, float mutedBelow, (float, LocalizedName)[] greys,
        LocalizedName dark, LocalizedName light, LocalizedName muted, (float, LocalizedName, LocalizedName?)[] hues)
    {
        _mutedBelow = mutedBelow;
        _muted = muted;
        _greyBelow = greyBelow;
        _darkBelow = darkBelow;
        _lightAbove = lightAbove;
        _greys = greys;
        _dark = dark;
        _light = light;
        _hues = hues;
    }

    public static ColourNames Table => Shipped.Value;

    /// <summary>The name of <paramref name="colour"/> in <paramref name="language"/>.</summary>
    public static string Of(Color colour, GameLanguage language) => Strings.Pick(Table.Name(colour), language);

    public static string Of(Color colour) => Of(colour, Strings.Language);

    public LocalizedName Name(Color colour)
    {
        var (h, s, l) = ToHsl(colour);
        // Greys go first because their hue says nothing: ToHsl gives 0 for them, which would land
        // in the first hue band.
        if (s < _greyBelow)
        {
            foreach (var (below, name) in _greys)
            {
                if (l < below)
                    return name;
            }
            // The last grey also takes lightness at or above its own bound, such as white (1)
            // under a bound of 1.
            return _greys[^1].Name;
        }
        var band = _hues[0];
        // The last band starting at or below the hue wins: with starts 0, 30 and 90, hue 50 takes
        // the band at 30. The last band runs on to 360.
        foreach (var hue in _hues)
        {
            if (h >= hue.From)
                band = hue;
        }
        // Dark is tested before light and muted, so only one modifier ever applies. A DarkName is
        // used as it stands, without the 色 that Compose appends.
        if (l < _darkBelow)
            return band.DarkName ?? Compose(_dark, band.Name);
        if (l > _lightAbove)
            return Compose(_light, band.Name);
        return Compose(s < _mutedBelow ? _muted : null, band.Name);
    }

    /// <summary>Hue in degrees (0..360), saturation and lightness (0..1) of the colour's sRGB values.</summary>
    public static (float Hue, float Saturation, float Lightness) ToHsl(Color c)
    {
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        var l = (max + min) * 0.5f;
        var d = max - min;
        // Without this, equal channels would divide by zero in the hue, and black or white in the
        // saturation too.
        if (d < 1e-6f)
            return (0f, 0f, l);
        // For (0.2, 0.4, 0.4): l = 0.3, d = 0.2, s = 0.2 / 0.6 = 0.333; green is the first
        // maximum, so h = 0.2 / 0.2 + 2 = 3, which is 180°.
        var s = d / (1f - MathF.Abs(2f * l - 1f));
        float h;
        if (max == c.R)
            h = (c.G - c.B) / d % 6f;
        else if (max == c.G)
            h = (c.B - c.R) / d + 2f;
        else
            h = (c.R - c.G) / d + 4f;
        h *= 60f;
        // The remainder keeps its sign, so reds leaning to blue come out negative: (1, 0, 0.5)
        // gives -30, which becomes 330.
        if (h < 0f)
            h += 360f;
        return (h, Math.Clamp(s, 0f, 1f), l);
    }

    // Chinese names end in 色 once: 深 + 青 + 色.
    private static LocalizedName Compose(LocalizedName? modifier, LocalizedName hue) =>
        new((modifier?.English ?? "") + hue.English, (modifier?.Chinese ?? "") + hue.Chinese + "色");

    /// <summary>Reads a table from its JSON text; throws <see cref="InvalidDataException"/> on anything malformed.</summary>
    public static ColourNames Parse(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            var greys = root.GetProperty("greys").EnumerateArray()
                .Select(g => (g.GetProperty("below").GetSingle(), Name(g, "en", "zh"))).ToArray();
            // darkEn is optional, but an entry that has it must have darkZh as well, or the whole
            // table is refused.
            var hues = root.GetProperty("hues").EnumerateArray()
                .Select(h => (h.GetProperty("from").GetSingle(), Name(h, "en", "zh"),
                    h.TryGetProperty("darkEn", out _) ? Name(h, "darkEn", "darkZh") : null)).ToArray();
            var modifiers = root.GetProperty("modifiers");
            if (greys.Length == 0 || hues.Length == 0 || hues[0].Item1 != 0f)
                throw new InvalidDataException("The colour names need greys and hue bands starting at 0°.");
            return new ColourNames(root.GetProperty("greyBelowSaturation").GetSingle(), root.GetProperty("darkBelowLightness").GetSingle(),
                root.GetProperty("lightAboveLightness").GetSingle(), root.GetProperty("mutedBelowSaturation").GetSingle(), greys,
                Name(modifiers.GetProperty("dark"), "en", "zh"), Name(modifiers.GetProperty("light"), "en", "zh"),
                Name(modifiers.GetProperty("muted"), "en", "zh"), [.. hues.OrderBy(h => h.Item1)]);
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            // Syntax errors, missing properties, wrong kinds and unreadable numbers all become one
            // exception type; the InvalidDataException thrown above is not in the filter and
            // passes unchanged.
            throw new InvalidDataException($"The colour names table is damaged: {ex.Message}", ex);
        }
    }

    private static LocalizedName Name(JsonElement e, string en, string zh) =>
        new(e.GetProperty(en).GetString() ?? "", e.GetProperty(zh).GetString() ?? "");

    private static ColourNames LoadShipped()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"The game was built without its colour names ({ResourceName}).");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }
}
