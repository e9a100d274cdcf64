/*
 * Checks how the game leaves the title scene, index 0: a launch with a splash time waits for a
 * click or key, while one without goes home unaided.
 */
using System.Numerics;
using Easel;
using Tintwork.Hosting;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Boot;

[Collection(GameCollection.Name)]
public sealed class TitleTapTests
{
    private static GameDriver PlayerLaunch() => GameDriver.Boot(new GameOptions { Seed = 1, SplashSeconds = 0.2f });

    [Fact]
    public void A_players_launch_stays_on_the_title_after_the_game_is_ready_until_a_tap()
    {
        using var driver = PlayerLaunch();
        // Three seconds is far beyond the 0.2 second splash, so still being in scene 0 means the
        // title is waiting, not loading.
        driver.StepSeconds(3f);
        Assert.Equal(0, driver.Game.ActiveScene);
    }

    public static TheoryData<string> Taps => ["click", "space", "enter"];

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_click_or_a_key_on_the_title_goes_home(string how)
    {
        using var driver = PlayerLaunch();
        // Lets the splash run out first, so that the input reaches a title ready to take it.
        driver.StepSeconds(1f);
        switch (how)
        {
            case "click":
                driver.Tap(new Vector2(driver.World.Screen.Width / 2f, driver.World.Screen.Height / 2f));
                break;
            case "space":
                driver.PressKey(Key.Space);
                break;
            default:
                driver.PressKey(Key.Enter);
                break;
        }
        Assert.True(driver.WaitForScene(1));
    }

    [Fact]
    public void A_run_that_starts_at_once_goes_home_without_a_tap()
    {
        using var driver = GameDriver.Boot(new GameOptions { Seed = 1 });
        Assert.True(driver.WaitForScene(1));
    }
}
