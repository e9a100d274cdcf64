/*
 * Checks the static ads and statistics calls of SDKManager and AdManager, the interstitial
 * continuation in AdEventHandler and the mini video rectangle in PublisherCanvas, against a booted
 * game. A test boots its own GameDriver first, makes the calls, and then reads either its own
 * flags or the requests and events held by OutsideServices.Ads. The state behind these calls is
 * static, so the class joins the shared game collection, whose tests xUnit does not run beside one
 * another.
 */
using Tintwork.Hosting;
using Tintwork.Platform;
using Tintwork.Save;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Platform;

[Collection(GameCollection.Name)]
public sealed class AdsFacadeTests
{
    [Fact]
    public void Test_mode_grants_rewards_and_reports_ready_without_reaching_the_ads_layer()
    {
        using var driver = GameDriver.Boot();
        SDKManager.TestMode = true;
        var rewarded = false;

        var ready = SDKManager.IsAdReady(SDKManager.Vi_SkipLevel, true);
        AdManager.ShowRewardedVideo(SDKManager.Vi_SkipLevel, () => rewarded = true);
        SDKManager.ShowInterstitial(SDKManager.Int_MatchColorSucc);
        SDKManager.ShowBanner();
        SDKManager.HomeEvents();
        SDKManager.StartGameEvent(1, 7);
        SDKManager.FinishGameEvent(3);

        Assert.True(ready);
        Assert.True(rewarded);
        var ads = OutsideServices.Ads!;
        Assert.Empty(ads.Requests);
        // The list is compared whole and in order: the two self_ events still go out in test mode,
        // while HomeEvents adds nothing.
        Assert.Equal(["self_Start", "self_InGame"], ads.StatisticsEvents.Select(e => e.EventId));
        Assert.False(SDKManager.trackHome);
    }

    [Fact]
    public void Outside_test_mode_a_rewarded_video_is_granted_at_once_and_recorded()
    {
        using var driver = GameDriver.Boot();
        var rewards = 0;

        Assert.True(SDKManager.IsAdReady(SDKManager.Vi_Hint, true));
        AdManager.ShowRewardedVideo(SDKManager.Vi_Hint, () => rewards++);

        Assert.Equal(1, rewards);
        var ads = OutsideServices.Ads!;
        // The id is spelled out instead of taken from Vi_Hint, so a changed placement value fails
        // here.
        Assert.Equal(1, ads.Count("video", "level_fail_zudo"));
        Assert.Contains(("ad_video_ready", "level_fail_zudo"), ads.StatisticsEvents);
    }

    [Fact]
    public void Home_events_are_sent_once_per_run_and_finish_reports_the_started_level()
    {
        using var driver = GameDriver.Boot();

        SDKManager.HomeEvents();
        SDKManager.HomeEvents();
        SDKManager.StartLevelEvents("12");
        // The argument differs from the started level on purpose: the finish event must carry
        // L_12, taken from the start call, and not L_99.
        SDKManager.FinishLevelEvents("99");

        var events = OutsideServices.Ads!.StatisticsEvents;
        Assert.Single(events, e => e.EventId == "app_home_show");
        Assert.Contains(("level_finish", "L_12"), events);
    }

    [Fact]
    public void A_continuation_removes_itself_so_the_gate_runs_it_once()
    {
        using var driver = GameDriver.Boot();
        var runs = 0;
        void Continue()
        {
            // Delegates are immutable, so removing the handler while it runs changes the field for
            // the next raise only. With no other handler left the field becomes null, and the
            // second interstitial finds nothing to run.
            AdEventHandler.OnInterstitialClosed -= Continue;
            runs++;
        }

        AdEventHandler.OnInterstitialClosed += Continue;
        AdManager.ShowInterstitial(true);
        AdManager.ShowInterstitial(true);

        Assert.Equal(1, runs);
        Assert.Null(AdEventHandler.OnInterstitialClosed);
    }

    /// <summary>
    /// Variant 4 with no level won holds the continuation back; one win, or variant 0, lets it run.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(4, 0, false)]
    [InlineData(4, 1, true)]
    public void Seven_idle_seconds_outside_the_boot_scene_run_the_waiting_continuation(int variant, int levelsWon, bool expectRun)
    {
        using var driver = GameDriver.Boot(new GameOptions { Seed = 1, Variant = variant });
        // The idle count runs from the frame the home becomes the active scene, while it is still being built.
        Assert.True(driver.StepUntil(() => driver.Game.ActiveScene == 1, 10f));
        SaveSystem.Level = levelsWon;
        var ran = false;
        AdEventHandler.OnInterstitialClosed += () => ran = true;

        // The two steps stand at 6.5 and 7.5 seconds, one on each side of the seven-second limit.
        driver.StepSeconds(6.5f);
        Assert.False(ran);
        driver.StepSeconds(1f);

        Assert.Equal(expectRun, ran);
    }

    [Fact]
    public void Touching_the_screen_restarts_the_idle_count()
    {
        using var driver = GameDriver.Boot();
        Assert.True(driver.WaitForScene(1));
        var ran = false;
        AdEventHandler.OnInterstitialClosed += () => ran = true;

        driver.StepSeconds(5f);
        // The tap splits ten idle seconds into two stretches of five, so the limit is passed only
        // if the tap fails to restart the count.
        driver.Tap(new(10, 10));
        driver.StepSeconds(5f);

        Assert.False(ran);
    }

    [Fact]
    public void The_mini_video_takes_over_its_target_rectangle_only_once()
    {
        using var driver = GameDriver.Boot();
        PublisherCanvas.s_miniVideoRect = new ScreenRect(0, 0, 10, 10);
        var first = new ScreenRect(5, 5, 100, 50);

        PublisherCanvas.ShowMiniVideo(first);
        PublisherCanvas.ShowMiniVideo(new ScreenRect(9, 9, 1, 1));

        Assert.Equal(first, PublisherCanvas.s_miniVideoRect);
        Assert.True(PublisherCanvas.IsShowingMiniVideo);
    }
}
