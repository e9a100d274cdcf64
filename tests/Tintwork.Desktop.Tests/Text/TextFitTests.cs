/*
 * Boots the game through GameDriver, steps it, and compares the laid-out size of each visible text
 * with its box. FontMetrics stands in as the text measurer, so the widths come from the shipped
 * font without opening a window. Collect is called on sampled frames and adds to two sets: the
 * texts seen, which prove the run reached a real screen, and the overflows, which must stay empty.
 */
using Easel.UI;
using Tintwork.Content;
using Tintwork.Desktop.Fonts;
using Tintwork.Desktop.Native;
using Tintwork.Desktop.Tests.Support;
using Tintwork.Hosting;

namespace Tintwork.Desktop.Tests.Text;

/// <summary>Every label must hold its text in both languages, measured with the shipped font's own advances.</summary>
[Collection(GameRunCollection.Name)]
public sealed class TextFitTests
{
    /// <summary>
    /// Loaded once for all cases, with the bake size and line height factor that the desktop text
    /// code defines, so measurements here follow its values.
    /// </summary>
    private static readonly Lazy<FontMetrics> Metrics = new(() =>
        FontMetrics.Load(Repo.PathOf(Repo.FontFile), FontLibrary.BakeSize, RaylibTextMeasurer.LineHeightFactor));

    /// <summary>
    /// Each row is language, start scene, start level. A null scene makes the test below switch
    /// autoplay on, so those rows run through a whole level.
    /// </summary>
    public static TheoryData<GameLanguage, int?, int?> Screens => new()
    {
        { GameLanguage.English, 1, null },
        { GameLanguage.Chinese, 1, null },
        { GameLanguage.English, 3, 0 },
        { GameLanguage.Chinese, 3, 0 },
        { GameLanguage.English, null, 0 },
        { GameLanguage.Chinese, null, 0 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryShownTextFitsItsBox(GameLanguage language, int? scene, int? level)
    {
        // A level started alone is played by the bot, so the painting, result and spraying screens all show.
        var options = new GameOptions
        {
            Seed = 5,
            Language = language,
            ColourAssist = true,
            StartScene = scene,
            StartLevel = level,
            Autoplay = scene is null ? 1 : 0,
        };
        using var driver = GameDriver.Boot(options);
        // Added before the first step, so the layouts read while stepping can use the font's real
        // advances.
        driver.World.AddService<ITextMeasurer>(Metrics.Value);
        var overflows = new SortedSet<string>(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Autoplay gets at most 2400 frames and stops at its first result; a fixed scene gets 120,
        // sampled every tenth frame, 12 times in all.
        var frames = scene is null ? 60 * 40 : 120;
        for (var f = 0; f < frames && !(scene is null && driver.Game.AutoplayResults.Count > 0); f++)
        {
            driver.Step();
            if (f % 10 == 0)
                Collect(driver, overflows, seen);
        }
        // Without this floor a run that showed nothing would pass, since no text means no
        // overflow.
        Assert.True(seen.Count >= MinimumTexts, $"Only {seen.Count} texts were on screen: " + string.Join(", ", seen));
        Assert.True(overflows.Count == 0, $"Texts wider or taller than their box in {language}:\n" + string.Join('\n', overflows));
    }

    /// <summary>The settings panel only shows when opened, so the home run above never measures it.</summary>
    [Theory]
    [InlineData(GameLanguage.English)]
    [InlineData(GameLanguage.Chinese)]
    public void TheOpenSettingsPanelsTextsFitTheirBoxes(GameLanguage language)
    {
        using var driver = GameDriver.Boot(new GameOptions { Seed = 5, Language = language, StartScene = Scenes.SceneCatalogue.Home });
        driver.World.AddService<ITextMeasurer>(Metrics.Value);
        // The toggle belongs to the home scene, so it is fetched only once that scene is active
        // and loading has ended.
        driver.WaitFor(() => driver.Game.ActiveScene == Scenes.SceneCatalogue.Home && !driver.World.Scenes.IsLoading, "home");
        driver.Get<Platform.SettingsCanvasToggle>().ToggleCanvas(true);
        driver.Step(2);
        var overflows = new SortedSet<string>(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        Collect(driver, overflows, seen);
        // Finding these two labels in the chosen language proves the panel really opened before
        // its texts are judged.
        Assert.Contains(Strings.Get(StringKeys.SettingsColourAssist, language), seen);
        Assert.Contains(Strings.Get(StringKeys.SettingsLanguage, language), seen);
        Assert.True(overflows.Count == 0, $"Settings texts wider or taller than their box in {language}:\n" + string.Join('\n', overflows));
    }

    // Every screen shows at least its title or its buttons; fewer means the run never got there.
    private const int MinimumTexts = 3;

    /// <summary>
    /// Adds to the caller's sets, so repeated calls build up one report and an overflow that
    /// persists over frames is listed once.
    /// </summary>
    private static void Collect(GameDriver driver, SortedSet<string> overflows, HashSet<string> seen)
    {
        foreach (var text in driver.World.FindAll<Easel.UI.Text>())
        {
            if (!text.Entity.ActiveInHierarchy || string.IsNullOrWhiteSpace(text.Content))
                continue;
            // A box without area holds no text to judge, so it is skipped before counting as seen.
            var rect = text.RectTransform.Rect;
            if (rect.Width <= 0f || rect.Height <= 0f)
                continue;
            seen.Add(text.Content);
            var layout = text.GetLayout();
            // Half a unit of slack absorbs rounding: in a box 100 wide, 100.5 passes and 100.6 is
            // reported.
            var wide = layout.Width > rect.Width + 0.5f;
            var tall = layout.Height > rect.Height + 0.5f;
            if (wide || tall)
                overflows.Add($"'{text.Entity.Name}' \"{text.Content}\": {layout.Width:0}×{layout.Height:0} at size {layout.FontSize:0} in {rect.Width:0}×{rect.Height:0}");
        }
    }
}
