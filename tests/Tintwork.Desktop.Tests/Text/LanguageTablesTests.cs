/*
 * Compares the Chinese and English string tables key by key, then checks that their texts and the
 * generated colour names can be drawn with the shipped font. Colour names come from ColourNames
 * and not from a table, so they are found by sampling colours through FromHsl. A last test pins
 * the arithmetic of FontMetrics, which other tests rely on to measure text without a window. Gaps
 * are collected first and reported together.
 */
using System.Globalization;
using System.Reflection;
using Tintwork.Content;
using Tintwork.Desktop.Fonts;
using Tintwork.Desktop.Native;
using Tintwork.Desktop.Tests.Support;

namespace Tintwork.Desktop.Tests.Text;

/// <summary>Both languages are complete, and everything either one shows has its glyphs in the shipped font.</summary>
public class LanguageTablesTests
{
    private static readonly Lazy<CharacterMap> Font = new(() => CharacterMap.Load(Repo.PathOf(Repo.FontFile)));

    [Fact]
    public void EveryKeyHasATextInBothLanguages()
    {
        // IsLiteral keeps only constants, whose raw value is the key itself. Unit keys are built
        // from a number, so reflection cannot find them; Range(5, 20) adds units 5 to 24.
        var named = typeof(StringKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral)
            .Select(f => (string)f.GetRawConstantValue()!)
            .Concat(Enumerable.Range(5, 20).Select(StringKeys.Unit));
        // The union of both tables and the named keys catches a key present in just one language
        // as well as one present in neither. Ordinal order keeps the report stable between
        // cultures.
        var keys = Strings.TableOf(GameLanguage.Chinese).Keys.Concat(Strings.TableOf(GameLanguage.English).Keys).Concat(named)
            .Distinct().Order(StringComparer.Ordinal).ToList();
        var gaps = Enum.GetValues<GameLanguage>()
            .SelectMany(l => keys.Where(k => !Strings.TableOf(l).TryGetValue(k, out var t) || string.IsNullOrWhiteSpace(t))
                .Select(k => $"{l}: \"{k}\"{Other(k, l)}"))
            .ToList();
        Assert.True(gaps.Count == 0,
            $"{gaps.Count} texts missing (add them to assets/strings/strings.json or strings.en.json):\n" + string.Join('\n', gaps));
    }

    [Theory]
    [InlineData(GameLanguage.English)]
    [InlineData(GameLanguage.Chinese)]
    public void EveryTextOfALanguageHasItsGlyphs(GameLanguage language)
    {
        var gaps = Strings.TableOf(language)
            .SelectMany(kv => Font.Value.Missing(kv.Value).Select(cp => $"{kv.Key}: {Describe(cp)}"))
            .ToList();
        Assert.True(gaps.Count == 0, "Missing glyphs (run tools/fonts/subset-font.sh):\n" + string.Join('\n', gaps));
    }

    [Fact]
    public void EveryColourNameHasItsGlyphsInBothLanguages()
    {
        // Walk the colour wheel finely enough to meet every band, lightness and grey of the table.
        var names = new HashSet<string>(StringComparer.Ordinal);
        // The grid has 120 hues, 25 lightness steps and 3 saturations, 9000 colours in all;
        // saturation 0 supplies the greys. Coarser steps could jump over a narrow band and leave
        // its name unchecked.
        for (var h = 0; h < 360; h += 3)
        {
            for (var l = 0.02f; l < 1f; l += 0.04f)
            {
                foreach (var s in new[] { 0f, 0.2f, 0.9f })
                {
                    var c = FromHsl(h, s, l);
                    names.Add(ColourNames.Of(c, GameLanguage.English));
                    names.Add(ColourNames.Of(c, GameLanguage.Chinese));
                }
            }
        }
        // One known name per language shows that the walk produced real names, since an empty set
        // would pass the glyph check.
        Assert.Contains("深青色", names);
        Assert.Contains("dark teal", names);
        var gaps = names.SelectMany(n => Font.Value.Missing(n).Select(cp => $"\"{n}\": {Describe(cp)}")).ToList();
        Assert.True(gaps.Count == 0, "Missing glyphs (run tools/fonts/subset-font.sh):\n" + string.Join('\n', gaps));
    }

    [Fact]
    public void TheFontsAdvancesMeasureTextLikeTheWindowDoes()
    {
        var metrics = FontMetrics.Load(Repo.PathOf(Repo.FontFile), FontLibrary.BakeSize, RaylibTextMeasurer.LineHeightFactor);
        var one = metrics.MeasureWidth("Default", 40f, false, "Mix");
        // Width must scale linearly with size, and below, joined strings must measure as the sum
        // of their parts, so no kerning is applied between x and e.
        Assert.Equal(one * 2f, metrics.MeasureWidth("Default", 80f, false, "Mix"), 0.01f);
        Assert.Equal(one + metrics.MeasureWidth("Default", 40f, false, "ed"), metrics.MeasureWidth("Default", 40f, false, "Mixed"), 0.01f);
        // A full-width character is wider than a narrow Latin letter, and "i" narrower than "W".
        Assert.True(metrics.MeasureWidth("Default", 40f, false, "调") > metrics.MeasureWidth("Default", 40f, false, "a"));
        Assert.True(metrics.MeasureWidth("Default", 40f, false, "i") < metrics.MeasureWidth("Default", 40f, false, "W"));
        // A line is expected to be 1.25 times the font size: 40 gives 50.
        Assert.Equal(50f, metrics.LineHeight("Default", 40f), 0.01f);
    }

    /// <summary>
    /// Quotes the text the other language has for the key, so whoever fills the gap sees what to
    /// translate; it is empty when neither has one.
    /// </summary>
    private static string Other(string key, GameLanguage missing)
    {
        var other = missing == GameLanguage.Chinese ? GameLanguage.English : GameLanguage.Chinese;
        return Strings.TableOf(other).TryGetValue(key, out var t) ? $" ({other}: \"{t}\")" : "";
    }

    /// <summary>
    /// Standard HSL conversion for h from 0 up to but not including 360, with s and l from 0 to 1.
    /// For h 180, s 0.9, l 0.5: c is 0.9, x is 0.9 and m is 0.05, so sector 3 gives (0.05, 0.95,
    /// 0.95), a cyan.
    /// </summary>
    private static Easel.Color FromHsl(float h, float s, float l)
    {
        var c = (1f - MathF.Abs(2f * l - 1f)) * s;
        var x = c * (1f - MathF.Abs(h / 60f % 2f - 1f));
        var m = l - c / 2f;
        var (r, g, b) = (int)(h / 60f) switch
        {
            0 => (c, x, 0f),
            1 => (x, c, 0f),
            2 => (0f, c, x),
            3 => (0f, x, c),
            4 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new Easel.Color(r + m, g + m, b + m);
    }

    private static string Describe(int cp) =>
        string.Create(CultureInfo.InvariantCulture, $"'{char.ConvertFromUtf32(cp)}' U+{cp:X4}");
}
