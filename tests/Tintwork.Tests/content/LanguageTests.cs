/*
 * Follows the game's language from the system locale and the stored preference to the texts on
 * screen. The first class tests the pure rules for locales, language codes and two-language names
 * without booting the game. The second boots it to check that the choice lasts between runs, that
 * open labels change with Strings.SetLanguage, and that missing texts fall back. Strings keeps the
 * language and the table override as static state, so tests which change them share it.
 */
using Easel.UI;
using Tintwork.Content;
using Tintwork.Hosting;
using Tintwork.Scenes.Home;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Content;

public sealed class LanguageCodeTests
{
    /// <summary>
    /// The sources rank as culture, LC_ALL, LANG, and the first one given decides alone. So en-GB
    /// wins over a Chinese LC_ALL, and a plain "C" in LC_ALL hides a Chinese LANG.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", null, null, GameLanguage.Chinese)]
    [InlineData("zh-Hant-TW", null, null, GameLanguage.Chinese)]
    [InlineData("en-GB", "zh_CN.UTF-8", null, GameLanguage.English)]
    [InlineData("de-DE", null, null, GameLanguage.English)]
    [InlineData("", null, "zh_CN.UTF-8", GameLanguage.Chinese)]
    [InlineData("", "C", "zh_CN.UTF-8", GameLanguage.English)]
    [InlineData("", null, "fr_FR.UTF-8", GameLanguage.English)]
    [InlineData("", null, null, GameLanguage.English)]
    public void TheSystemLanguageIsChineseOnlyForAChineseLocale(string culture, string? lcAll, string? lang, GameLanguage expected)
    {
        // The environment is passed in as a lookup, so the machine's own variables play no part;
        // an entry holding null reads like a variable that is not set.
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LANG"] = lang };
        Assert.Equal(expected, Strings.FromSystem(culture, k => env.GetValueOrDefault(k)));
    }

    /// <summary>
    /// Spaces and case are ignored, as " ZH " shows, but a full word such as "english" is refused.
    /// On failure the out value is English, so callers get a usable language either way.
    /// </summary>
    [Theory]
    [InlineData("en", true, GameLanguage.English)]
    [InlineData("zh", true, GameLanguage.Chinese)]
    [InlineData(" ZH ", true, GameLanguage.Chinese)]
    [InlineData("fr", false, GameLanguage.English)]
    [InlineData("english", false, GameLanguage.English)]
    [InlineData("", false, GameLanguage.English)]
    [InlineData(null, false, GameLanguage.English)]
    public void OnlyEnAndZhAreLanguageCodes(string? code, bool known, GameLanguage expected)
    {
        Assert.Equal(known, Strings.TryParseCode(code, out var language));
        Assert.Equal(expected, language);
    }

    [Theory]
    [InlineData("Ruby Cup", "红宝石杯子", GameLanguage.English, "Ruby Cup")]
    [InlineData("Ruby Cup", "红宝石杯子", GameLanguage.Chinese, "红宝石杯子")]
    [InlineData("", "红宝石杯子", GameLanguage.English, "红宝石杯子")]
    [InlineData("Ruby Cup", "", GameLanguage.Chinese, "Ruby Cup")]
    public void ANameMissingInOneLanguageShowsTheOther(string en, string zh, GameLanguage language, string expected) =>
        Assert.Equal(expected, Strings.Pick(new LocalizedName(en, zh), language));
}

[Collection(GameCollection.Name)]
public sealed class LanguageSwitchTests
{
    [Theory]
    [InlineData("en", GameLanguage.English)]
    [InlineData("zh", GameLanguage.Chinese)]
    [InlineData("klingon", GameLanguage.Chinese)] // unknown: the system's language (pinned to Chinese in these tests)
    [InlineData("", GameLanguage.Chinese)]
    public void TheStoredLanguageIsUsedAtBootAndAnythingElseReadsAsTheDefault(string stored, GameLanguage expected)
    {
        // Both boots share this temporary folder, which is what carries the preference from the
        // first run to the second.
        var folder = Directory.CreateTempSubdirectory("tintwork-lang-").FullName;
        try
        {
            // The first game is disposed at the end of this statement, before the second boots on
            // the same folder. The second is disposed on leaving the try block, so the folder is
            // no longer in use when finally deletes it.
            using (var first = GameDriver.Boot(new GameOptions { DataFolder = folder, Seed = 2 }))
                first.Preferences.SetString(Strings.LanguagePreference, stored);
            using var second = GameDriver.Boot(new GameOptions { DataFolder = folder, Seed = 2 });
            Assert.Equal(expected, Strings.Language);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void ALanguageChosenAtLaunchIsKeptForTheNextRun()
    {
        var folder = Directory.CreateTempSubdirectory("tintwork-lang-").FullName;
        try
        {
            // Only the first boot names a language. The second gets none, so English there can
            // only come from the preference written here, as the tests' system language is
            // Chinese.
            using (var first = GameDriver.Boot(new GameOptions { DataFolder = folder, Seed = 2, Language = GameLanguage.English }))
                Assert.Equal("en", first.Preferences.GetString(Strings.LanguagePreference));
            using var second = GameDriver.Boot(new GameOptions { DataFolder = folder, Seed = 2 });
            Assert.Equal(GameLanguage.English, Strings.Language);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void SwitchingTheLanguageRewritesTheOpenHomeScreenAtOnce()
    {
        using var driver = GameDriver.Boot(new GameOptions { Seed = 1, StartScene = 1, Language = GameLanguage.Chinese });
        Assert.True(driver.WaitForScene(1));
        driver.Step(3);
        // Both labels are fetched before the switch and read again afterwards without a step, so
        // the same objects must be rewritten inside SetLanguage and not on a later frame.
        var levels = driver.Entity("Levels").GetComponentInChildren<Text>()!;
        var play = driver.World.FindFirst<HomeMenu>()!.playLabel!;
        Assert.Equal("关卡", levels.Content);
        Assert.Equal("开始 · 第1关", play.Content);

        Strings.SetLanguage(GameLanguage.English);
        Assert.Equal("Levels", levels.Content);
        Assert.Equal("Play · Level 1", play.Content);
        Assert.Equal("en", driver.Preferences.GetString(Strings.LanguagePreference));

        Strings.SetLanguage(GameLanguage.Chinese);
        Assert.Equal("关卡", levels.Content);
    }

    [Fact]
    public void TextsGluedToNumbersAndBoundLabelsFollowTheSwitch()
    {
        using var driver = GameDriver.Boot(new GameOptions { Seed = 1, StartScene = 1, Language = GameLanguage.Chinese });
        Assert.True(driver.WaitForScene(1));
        // This label is given finished text with no key, so the switch must recognise the suffix
        // after "93" and replace just that part. The bound label below keeps its key and the
        // argument 2, and can be formatted anew.
        var glued = UiLabel(driver, "93" + Strings.Get(StringKeys.ShareAccuracySuffix));
        var bound = LocalizedLabel.Bind(UiLabel(driver, ""), StringKeys.AuctionOffersLeft, 2);
        Assert.Equal("剩余2次报价", bound.Entity.GetComponent<Text>()!.Content);

        Strings.SetLanguage(GameLanguage.English);
        Assert.Equal("93% accuracy", glued.Content);
        Assert.Equal("2 offers left", bound.Entity.GetComponent<Text>()!.Content);
        // The language is static and outlasts this driver, so it is put back to Chinese.
        Strings.SetLanguage(GameLanguage.Chinese);
    }

    [Fact]
    public void AMissingTextFallsBackToTheOtherLanguageAndIsLoggedOnce()
    {
        using var driver = GameDriver.Boot(new GameOptions { Seed = 1, Language = GameLanguage.English });
        // English lacks "onlyZh" and holds an empty "empty", so the two ways a text can be missing
        // are both covered; each must show the Chinese one.
        var english = new Dictionary<string, string> { ["both"] = "Both", ["empty"] = "" };
        var chinese = new Dictionary<string, string> { ["both"] = "两个", ["onlyZh"] = "只有中文", ["empty"] = "空" };
        Strings.TablesOverride = l => l == GameLanguage.English ? english : chinese;
        try
        {
            Assert.Equal("Both", Strings.Get("both"));
            Assert.Equal("只有中文", Strings.Get("onlyZh"));
            // Asked a second time on purpose: the log must still hold a single entry for this key.
            Assert.Equal("只有中文", Strings.Get("onlyZh"));
            Assert.Equal("空", Strings.Get("empty"));
            // A key found in neither table makes TryGet return false and hand back the key itself
            // as the text.
            Assert.False(Strings.TryGet("nowhere", out var shown));
            Assert.Equal("nowhere", shown);
            Assert.Single(driver.Log.Entries, e => e.Message.Contains("\"onlyZh\"", StringComparison.Ordinal));
            Assert.Single(driver.Log.Entries, e => e.Message.Contains("\"empty\"", StringComparison.Ordinal));
        }
        finally
        {
            // The override is static, so it is cleared even when an assertion fails, or later
            // tests would read these small tables.
            Strings.TablesOverride = null;
        }
    }

    /// <summary>
    /// Needs a scene with a canvas already loaded, since the label is hung on the first one found.
    /// </summary>
    private static Text UiLabel(GameDriver driver, string content)
    {
        var canvas = driver.World.FindFirst<Canvas>()!;
        var text = Scenes.Ui.UiFactory.Label(driver.World, "Probe", canvas.Transform, content, 40, Easel.Color.Black);
        return text;
    }
}
