using Tintwork.Hosting;
using Tintwork.Painting.Objects;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Guidance;

/// <summary>The bot meets the first-time help as a new player does: the guide on the first level, a hint later.</summary>
[Collection(GameCollection.Name)]
public sealed class AutoplayGuidanceTests
{
    [Fact]
    public void On_fresh_data_the_guide_shows_on_the_first_level_only_and_a_hint_shows_the_recipe()
    {
        using var driver = GameDriver.Boot(new GameOptions { Seed = 1, Autoplay = 2 });
        var bot = driver.Game.Bot!;
        driver.StepUntil(() => bot.Finished, 180f);
        Assert.Null(bot.Failure);

        Assert.Equal([(0, true), (1, false)], bot.GuidanceNotes.Select(n => (n.Level, n.Tutorial)));
        Assert.Null(bot.GuidanceNotes[0].HintBadges);
        var recipe = driver.World.Assets.Load<PaintableObjectSO>(LevelAssetPaths.Definition(1))!.usageData;
        Assert.Equal(recipe.Select(c => c.usage), bot.GuidanceNotes[1].HintBadges!);
        Assert.All(driver.Game.AutoplayResults, r => Assert.Equal(100, r.Percent2D));
    }
}
