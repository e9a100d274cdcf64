/*
 * Collects the text the game can show from the strings table, the literals in its source and the
 * level catalogue, and asks the shipped font's CharacterMap which codepoints it lacks. Gaps are
 * gathered into a list before asserting, so one failing run names them all along with where they
 * came from. The tests share one lazily loaded map and read the checkout through Repo, so they
 * need the source tree and assets and not just the build output.
 */
using System.Globalization;
using Tintwork.Content;
using Tintwork.Desktop.Fonts;
using Tintwork.Desktop.Tests.Support;

namespace Tintwork.Desktop.Tests.Text;

/// <summary>A player must never see a missing glyph: every shown text has to be in the shipped font.</summary>
public class FontCoverageTests
{
    private static readonly Lazy<CharacterMap> Font = new(() => CharacterMap.Load(Repo.PathOf(Repo.FontFile)));

    [Fact]
    public void EveryTextOfTheStringsTableHasItsGlyphs()
    {
        var gaps = Strings.All
            .SelectMany(kv => Font.Value.Missing(kv.Value).Select(cp => $"{kv.Key}: {Describe(cp)}"))
            .ToList();
        Assert.True(gaps.Count == 0, "Missing glyphs (run tools/fonts/subset-font.sh):\n" + string.Join('\n', gaps));
    }

    [Fact]
    public void EveryNonAsciiCharacterInTheGamesLiteralsHasItsGlyph()
    {
        var gaps = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Repo.PathOf("src/Tintwork"), "*.cs", SearchOption.AllDirectories))
        {
            // Build output also holds .cs files, generated ones whose literals are not the game's
            // own.
            if (file.Contains("/bin/", StringComparison.Ordinal) || file.Contains("/obj/", StringComparison.Ordinal))
                continue;
            foreach (var literal in SourceLiterals.Of(File.ReadAllText(file)))
            {
                // Printable ASCII has its own test below, and control characters such as a newline
                // in a raw literal need no glyph, so both are left out here.
                foreach (var cp in Font.Value.Missing(literal).Where(cp => cp > 0x7E && !DrawnBySystem(cp)))
                    gaps.Add($"{Path.GetRelativePath(Repo.Root, file)}: {Describe(cp)} in \"{literal}\"");
            }
        }
        // A character repeated within one literal gives identical entries, which Distinct folds
        // into one.
        Assert.True(gaps.Count == 0, "Missing glyphs (run tools/fonts/subset-font.sh):\n" + string.Join('\n', gaps.Distinct()));
    }

    [Fact]
    public void EveryLevelsNameAndColourNamesHaveTheirGlyphs()
    {
        var catalogue = LevelCatalogue.Load(Repo.PathOf("assets/levels/levels.json"));
        // Bonuses carry names of their own, so they are joined to the levels before each name is
        // split into its Chinese and English text.
        var names = catalogue.Levels.SelectMany(l => l.UsageData.Select(u => u.Name).Append(l.Name))
            .Concat(catalogue.Bonuses.SelectMany(b => b.UsageData.Select(u => u.Name).Append(b.Name)))
            .SelectMany(n => new[] { n.Chinese, n.English })
            .Distinct();
        var gaps = names.SelectMany(n => Font.Value.Missing(n).Select(cp => $"\"{n}\": {Describe(cp)}")).ToList();
        Assert.True(gaps.Count == 0, "Missing glyphs (run tools/fonts/subset-font.sh):\n" + string.Join('\n', gaps));
    }

    [Fact]
    public void TheFontCoversAsciiAndTheTitle()
    {
        for (var cp = 0x20; cp < 0x7F; cp++)
            Assert.True(Font.Value.Contains(cp), Describe(cp));
        Assert.Empty(Font.Value.Missing(Strings.Get(StringKeys.TitleSubtitle)));
    }

    /// <summary>Emoji appear only in system notification texts, which the operating system draws.</summary>
    private static bool DrawnBySystem(int cp) =>
        cp >= 0x1F000 || cp is >= 0x2600 and <= 0x27BF || cp is 0xFE0F or 0x200D;

    /// <summary>
    /// The codepoint is printed beside the character because a missing glyph may not show in a
    /// terminal either: '金' U+91D1.
    /// </summary>
    private static string Describe(int cp) =>
        string.Create(CultureInfo.InvariantCulture, $"'{char.ConvertFromUtf32(cp)}' U+{cp:X4}");
}
