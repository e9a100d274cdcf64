using Tintwork.Desktop.CommandLine;
using Tintwork.Desktop.Running;
using Tintwork.Desktop.Tests.Support;

namespace Tintwork.Desktop.Tests.Running;

/// <summary>--clock: the daily level counts down from the given time, moved on by the game's time only.</summary>
[Collection(GameRunCollection.Name)]
public class StoodClockTests
{
    [Fact]
    public void TheDailyCountdownFollowsTheStoodClockAndTheGamesTime()
    {
        using var temp = new TempFolder();
        // Five game seconds after 23:59:30 leaves 25 seconds of the day.
        var options = new LaunchOptions { Headless = true, Frames = 300, FixedDt = 1f / 60f, Seed = 1, Scene = Scenes.SceneCatalogue.Home, Clock = new DateTime(2027, 3, 14, 23, 59, 30) };

        var session = HeadlessRun.Execute(options, DesktopApp.ToGameOptions(options, temp.File("data")), []);
        session.World.LogFile?.Dispose();

        var daily = session.World.FindFirst<DailyLevel>();
        Assert.NotNull(daily);
        Assert.InRange(daily.ts, TimeSpan.FromSeconds(24.9), TimeSpan.FromSeconds(25.1));
        Assert.True(session.World.Preferences.HasKey("2027-03-14"), "The day's choice is stored under the stood day.");
    }
}
