/*
 * Checks that opening a level in the painting scene starts its statistics under the right number.
 * The finish calls are made by hand, and their labels show which level was started.
 */
using System.Globalization;
using Tintwork.Hosting;
using Tintwork.Platform;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Platform;

[Collection(GameCollection.Name)]
public sealed class LevelStartEventsTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void A_level_opened_in_the_painting_scene_starts_its_statistics_so_the_finish_names_it(int level)
    {
        using var driver = GameDriver.Boot(new GameOptions { Seed = 1, StartLevel = level });
        Assert.True(driver.WaitForScene(2));
        driver.Step(2);

        SDKManager.FinishGameEvent(2);
        // The empty argument leaves the started level as the only source for the finish label.
        SDKManager.FinishLevelEvents("");

        var events = OutsideServices.Ads!.StatisticsEvents;
        Assert.Contains(("self_Start", $"zone=0;number={level};start=1"), events);
        Assert.Contains(("level_start", "L_" + level), events);
        Assert.Contains(("level_finish", "L_" + level), events);
        // Turns a label such as number=7;time=12 into a lookup. Single also fails if the event was
        // sent twice.
        var inGame = events.Single(e => e.EventId == "self_InGame").Label.Split(';').ToDictionary(p => p.Split('=')[0], p => p.Split('=')[1]);
        Assert.Equal(level.ToString(CultureInfo.InvariantCulture), inGame["number"]);
        Assert.InRange(double.Parse(inGame["time"], CultureInfo.InvariantCulture), 0.0, 600.0);
    }
}
