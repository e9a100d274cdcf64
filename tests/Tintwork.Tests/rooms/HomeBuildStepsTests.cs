using Easel;
using Tintwork._3DUI;
using Tintwork.Core;
using Tintwork.Hosting;
using Tintwork.Scenes.Home;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Rooms;

/// <summary>The home is built a piece a frame under its loading cover, and is ready only once the cover lifts.</summary>
[Collection(GameCollection.Name)]
public sealed class HomeBuildStepsTests
{
    private static GameDriver Boot()
    {
        var driver = GameDriver.Boot(new GameOptions { Seed = 1, StartScene = 1 });
        // One step a frame, so every step of the build can be seen on its own.
        driver.World.Scenes.BuildStepBudget = TimeSpan.Zero;
        return driver;
    }

    private static Entity? Cover(GameDriver driver) => driver.World.FindEntity(HomeRoomControlsBuilder.OverlayName, includeInactive: true);

    // The menu names the level play starts from its Start on; until then its label is blank.
    private static bool MenuStarted(GameDriver driver) => driver.World.FindFirst<HomeMenu>()?.playLabel is { Content.Length: > 0 };

    /// <summary>Steps to the first frame of a home build and then through it, noting what each frame shows.</summary>
    private static List<(bool Cover, int Rooms, bool Ready, bool Started)> ThroughTheBuild(GameDriver driver)
    {
        driver.WaitFor(() => driver.World.Scenes.ActiveScene is { BuildIndex: 1, IsBuilding: true }, "the home to start building", 10f);
        var home = driver.World.Scenes.ActiveScene!;
        var frames = new List<(bool, int, bool, bool)>();
        while (home.IsBuilding && frames.Count < 600)
        {
            frames.Add((Cover(driver) is { ActiveInHierarchy: true }, driver.World.FindAll<Room>(includeInactive: true).Count,
                RoomActivationHandlerOnLoad.readyForUnlock, MenuStarted(driver)));
            driver.Step();
        }
        return frames;
    }

    [Fact]
    public void The_cover_comes_first_and_stays_while_the_home_is_built_over_many_frames_with_nothing_started()
    {
        using var driver = Boot();

        var frames = ThroughTheBuild(driver);

        Assert.True(frames.Count > 5, $"built in {frames.Count} frames");
        Assert.All(frames, f => Assert.True(f.Cover));
        Assert.All(frames, f => Assert.False(f.Ready));
        Assert.All(frames, f => Assert.False(f.Started));
        Assert.Equal(0, frames[0].Rooms);
        Assert.True(frames.Select(f => f.Rooms).Distinct().Count() > 2, "the rooms arrive over several frames");

        driver.WaitFor(() => RoomActivationHandlerOnLoad.readyForUnlock, "the cover to lift");
        Assert.False(Cover(driver)!.ActiveSelf);
        Assert.True(MenuStarted(driver));
    }

    [Fact]
    public void Coming_home_again_is_not_ready_until_the_new_homes_cover_lifts()
    {
        using var driver = Boot();
        driver.WaitFor(() => RoomActivationHandlerOnLoad.readyForUnlock, "the first home");

        LevelLoader.LoadLevel(LevelLoader.HomeScene, false);
        var frames = ThroughTheBuild(driver);

        Assert.NotEmpty(frames);
        Assert.All(frames, f => Assert.False(f.Ready));
        Assert.False(RoomActivationHandlerOnLoad.readyForUnlock);
        driver.WaitFor(() => RoomActivationHandlerOnLoad.readyForUnlock, "the second home");
    }
}
