/*
 * Boots the game with a chosen AdsMode and follows a rewarded video from the ready check to what
 * the player gets. One test calls SDKManager and AdManager directly in scene 1; the others use
 * ResultOf85 to reach a level's result, where the full-stars button offers the video.
 */
using Easel.UI;
using Tintwork.EventChannels;
using Tintwork.EventChannels.Painting;
using Tintwork.Hosting;
using Tintwork.Platform;
using Tintwork.Tests.Driver;
using Tintwork.UI;

namespace Tintwork.Tests.Platform;

/// <summary>Each answer the ads stand-in can give a rewarded video, and what the player sees for it.</summary>
[Collection(GameCollection.Name)]
public sealed class AdsModeTests
{
    /// <summary>
    /// Ready is not the same as paid: Fails and ClosedEarly both pass the ready check and give
    /// nothing. They differ in the notice, as a failure shows a tip and an early close raises
    /// OnRewardedVideoEnded without one.
    /// </summary>
    [Theory]
    [InlineData(AdsMode.Ready, true, true, null, 0)]
    [InlineData(AdsMode.NotReady, false, false, "广告未加载", 0)]
    [InlineData(AdsMode.Fails, true, false, "广告加载失败", 0)]
    [InlineData(AdsMode.ClosedEarly, true, false, null, 1)]
    public void A_rewarded_video_pays_only_when_watched_and_tells_the_player_why_not(AdsMode mode, bool ready, bool rewarded, string? tip, int closedNotices)
    {
        using var driver = GameDriver.Boot(new GameOptions { Seed = 1, Ads = mode });
        Assert.True(driver.WaitForScene(1));
        var rewards = 0;
        var closed = 0;
        AdEventHandler.OnRewardedVideoEnded += () => closed++;

        var isReady = SDKManager.IsAdReady(SDKManager.Vi_Hint, true);
        AdManager.ShowRewardedVideo(SDKManager.Vi_Hint, () => rewards++);

        Assert.Equal(ready, isReady);
        Assert.Equal(rewarded ? 1 : 0, rewards);
        Assert.Equal(tip, PublisherCanvas.CurrentTip);
        Assert.Equal(closedNotices, closed);
        // The request is counted once in every mode, even when no video was ready.
        Assert.Equal(1, OutsideServices.Ads!.Count("video", SDKManager.Vi_Hint));
    }

    [Theory]
    [InlineData(AdsMode.Ready, true)]
    [InlineData(AdsMode.NotReady, false)]
    public void The_full_stars_offer_shows_only_while_its_video_is_ready(AdsMode mode, bool offered)
    {
        using var driver = ResultOf85(mode);

        // The button's entity is inactive when the offer is hidden, so the lookup has to include
        // inactive ones.
        Assert.Equal(offered, driver.Get<ResultFullStarsButton>(includeInactive: true).Entity.ActiveInHierarchy);
    }

    [Fact]
    public void A_full_stars_video_closed_early_gives_no_stars_and_unlocks_the_result_buttons_again()
    {
        using var driver = ResultOf85(AdsMode.ClosedEarly);
        var full = driver.Get<ResultFullStarsButton>();
        var complete = driver.Entity("Complete").GetComponent<Button>()!;

        full.OnClick();
        driver.StepSeconds(3f);

        // The check of 85 earned two stars, and the abandoned video must leave that number alone.
        Assert.Equal(2, StarsPanel.StarCount);
        Assert.True(complete.Interactable);
        Assert.True(full._button!.Interactable);
        Assert.Equal(Scenes.SceneCatalogue.Painting, driver.Game.ActiveScene);
    }

    /// <summary>
    /// Opens level index 4 in the painting scene and brings it to its result. The caller owns the
    /// returned driver and must dispose it.
    /// </summary>
    private static GameDriver ResultOf85(AdsMode mode)
    {
        var driver = GameDriver.Boot(new GameOptions { Seed = 1, StartLevel = 4, Ads = mode });
        Assert.True(driver.WaitForScene(2));
        driver.Step(2);
        // Raising the check channel with 85 replaces painting the object by hand; the seconds
        // after it let the result appear.
        driver.World.Assets.Load<CheckEventChannel>(ChannelPaths.Check)!.RaiseStartEvent(85);
        driver.StepSeconds(3f);
        return driver;
    }
}
