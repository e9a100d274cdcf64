/*
 * Boots the whole game at a chosen level, language and assist setting, then inspects the paint
 * materials and the target card on the painting scene. Open returns only once the scene is
 * running, so each test starts from a settled screen. After a change to the assist, the bubble or
 * the result card the tests step the driver before looking again, as the card follows on a later
 * frame.
 */
using Easel;
using Easel.UI;
using Tintwork.Content;
using Tintwork.Hosting;
using Tintwork.Inputs.ColorSources;
using Tintwork.Tests.Driver;
using Tintwork.UI;

namespace Tintwork.Tests.Painting2D;

[Collection(GameCollection.Name)]
public sealed class ColourAssistSceneTests
{
    [Fact]
    public void With_the_assist_on_every_paint_shows_its_own_pattern_and_the_card_names_the_target()
    {
        using var driver = Open(level: 28, assist: true, GameLanguage.English);
        var sources = ActiveSources(driver);
        // This level has four colours, so four sources are active. Counting distinct patterns
        // against that number fails as soon as two paints share one.
        Assert.Equal(4, sources.Count);
        var patterns = sources.Select(s => s.Entity.GetComponent<ColourSourcePattern>()!).ToList();
        Assert.All(patterns, p => Assert.True(p.Shown));
        Assert.Equal(sources.Count, patterns.Select(p => p.Pattern).Distinct().Count());
        // With the assist on, the material carries a texture and its base colour is white, so the
        // paint's colour is not applied a second time as a tint.
        Assert.All(sources, s => Assert.All(s.PaintMaterials(), m =>
        {
            Assert.NotNull(m.GetTexture(Material.BaseMap));
            Assert.Equal(Color.White, m.GetColor(Material.BaseColor));
        }));

        var card = driver.Entity(ColourAssistHud.CardName);
        Assert.True(card.ActiveInHierarchy);
        var target = Tintwork.Core.PaintableSelector.TargetColor;
        Assert.Equal(ColourNames.Of(target, GameLanguage.English), Label(driver, "Target Name").Content);

        // No step follows the switch, so the labels have to change language at once and not on the
        // next frame.
        Strings.SetLanguage(GameLanguage.Chinese);
        Assert.Equal(ColourNames.Of(target, GameLanguage.Chinese), Label(driver, "Target Name").Content);
        Assert.Equal("目标", Label(driver, "Target Caption").Content);
    }

    [Fact]
    public void Turning_the_assist_off_gives_the_paints_their_plain_colour_back_and_hides_the_card()
    {
        using var driver = Open(level: 5, assist: true, GameLanguage.English);
        ColourAssist.SetEnabled(false);
        driver.Step(2);
        // The default of -1 separates a stored "off", which is 0, from a preference that was never
        // written.
        Assert.Equal(0, driver.Preferences.GetInt(ColourAssist.Preference, -1));
        Assert.False(driver.Entity(ColourAssistHud.CardName, includeInactive: true).ActiveInHierarchy);
        // Both halves matter: a texture left behind would keep the pattern, and a base colour left
        // white would lose the paint.
        Assert.All(ActiveSources(driver), s => Assert.All(s.PaintMaterials(), m =>
        {
            Assert.Null(m.GetTexture(Material.BaseMap));
            Assert.Equal(s.Color, m.GetColor(Material.BaseColor));
        }));
    }

    [Fact]
    public void The_card_gives_way_to_the_word_of_encouragement_that_shares_its_place()
    {
        using var driver = Open(level: 0, assist: true, GameLanguage.English);
        var card = driver.Entity(ColourAssistHud.CardName, includeInactive: true);
        var bubble = driver.Entity("Encouragement", includeInactive: true);
        Assert.True(card.ActiveInHierarchy);

        // The bubble is switched directly, without playing up to an encouragement. The card must
        // react to its active state in both directions.
        bubble.SetActive(true);
        driver.Step();
        Assert.False(card.ActiveInHierarchy);

        bubble.SetActive(false);
        driver.Step();
        Assert.True(card.ActiveInHierarchy);
    }

    [Fact]
    public void The_card_hides_while_a_result_card_shows_and_returns_when_painting_goes_on()
    {
        using var driver = Open(level: 5, assist: true, GameLanguage.English);
        var card = driver.Entity(ColourAssistHud.CardName, includeInactive: true);
        var result = driver.Get<ResultCanvas>(includeInactive: true);
        Assert.True(card.ActiveInHierarchy);

        // The result card is opened and closed by hand, so the level itself never has to be
        // finished.
        result.Activate(85);
        driver.Step();
        Assert.False(card.ActiveInHierarchy);

        result.Deactivate();
        driver.Step();
        Assert.True(card.ActiveInHierarchy);
    }

    /// <summary>18 px in the default 540-wide window, and the contrast asked of body text.</summary>
    [Theory]
    [InlineData(GameLanguage.English)]
    [InlineData(GameLanguage.Chinese)]
    public void The_cards_captions_keep_a_readable_size_and_contrast(GameLanguage language)
    {
        using var driver = Open(level: 5, assist: true, language);
        var fill = ColourAssistDesign.Default.CardFill;
        foreach (var name in new[] { "Mix Caption", "Match Caption", "Target Caption" })
        {
            var label = Label(driver, name);
            // A size of 36 in layout units corresponds to 18 pixels in the 540-wide window, which
            // draws the layout at half size.
            Assert.True(label.GetLayout().FontSize >= 36f, $"{name} is drawn at {label.GetLayout().FontSize}");
            Assert.True(Contrast(label.Color, fill) >= 4.5f, $"{name} has a contrast of {Contrast(label.Color, fill):0.0}");
        }
    }

    /// <summary>
    /// Contrast ratio as WCAG defines it, from 1 for equal colours to 1.05 / 0.05 = 21 for black on
    /// white. The lighter colour always goes on top of the fraction, so the argument order does not
    /// matter. Alpha is ignored.
    /// </summary>
    private static float Contrast(Color a, Color b)
    {
        // Undoes the sRGB curve, which is linear near black and a power above that; luminance may
        // only be summed from linear channels.
        static float Channel(float c) => c <= 0.03928f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        static float Luminance(Color c) => 0.2126f * Channel(c.R) + 0.7152f * Channel(c.G) + 0.0722f * Channel(c.B);
        var (la, lb) = (Luminance(a), Luminance(b));
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    [Fact]
    public void The_assist_is_off_unless_asked_for()
    {
        // Null leaves the option unset, which is a different case from passing false: it tests the
        // default.
        using var driver = Open(level: 5, assist: null, GameLanguage.Chinese);
        Assert.False(ColourAssist.Enabled);
        Assert.False(driver.Entity(ColourAssistHud.CardName, includeInactive: true).ActiveInHierarchy);
        Assert.All(ActiveSources(driver), s => Assert.All(s.PaintMaterials(), m => Assert.Null(m.GetTexture(Material.BaseMap))));
    }

    private static GameDriver Open(int level, bool? assist, GameLanguage language)
    {
        var driver = GameDriver.Boot(new GameOptions { Seed = 1, StartLevel = level, ColourAssist = assist, Language = language });
        // The active scene alone is not enough, because loading may still be under way. The three
        // further steps let the scene settle before anything is read.
        driver.WaitFor(() => driver.Game.ActiveScene == Scenes.SceneCatalogue.Painting && !driver.World.Scenes.IsLoading, "the painting scene");
        driver.Step(3);
        return driver;
    }

    /// <summary>
    /// Sources the level has no colour for are inactive, and counting them would spoil the checks
    /// on patterns and materials.
    /// </summary>
    private static List<ColorSourceBase> ActiveSources(GameDriver driver) =>
        [.. driver.Get<ColorSourceHandler>().ColorSources.Where(s => s.Entity.ActiveInHierarchy)];

    /// <summary>
    /// Finds labels on a hidden card as well.
    /// </summary>
    private static Text Label(GameDriver driver, string name) => driver.Entity(name, includeInactive: true).GetComponent<Text>()!;
}
