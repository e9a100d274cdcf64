/*
 * Passes ad requests, channel queries and statistics events to OutsideServices.Ads and tolerates
 * its absence. Calls made through Sdk fall silent in test mode, while page opening and the self_
 * events use the layer directly and still go out. The statistics rest on stored state:
 * StartLevelEvents sets the level that FinishLevelEvents reports, and StartGameEvent and
 * FinishMatchColorEvent set what FinishGameEvent sends. Call them in the order start, match,
 * finish.
 */
using System.Globalization;

namespace Tintwork.Platform;

/// <summary>
/// The one door to the publisher's ads and channel layer: every ad request by placement, the game's
/// statistics events, and a test mode in which the layer is never called.
/// </summary>
public static class SDKManager
{
    // Interstitial placements.
    public const string Int_InGameReturnHome = "game_out";
    public const string Int_OutGameReturnHome = "pause";
    public const string Int_OutGameReplay = "activity_win";
    public const string Int_InGameReplay = "activity_fail";
    public const string Int_InGameContinueReroll = "level_fail";
    public const string Int_MatchColorSucc = "level_win";
    public const string Int_StartAuction = "game_win";
    public const string Int_KeepInRoom = "game_fail";
    public const string Int_IDontNeed = "extra_fail";
    public const string Int_MoneyEnough = "extra_win";
    public const string Int_UnlockArea = "sign_game";

    // Rewarded-video placements.
    public const string Vi_FullStars = "level_win_zudo";
    public const string Vi_DoubleAuction = "double_zudo";
    public const string Vi_ReturnMaxOffer = "pass_zudo";
    public const string Vi_New3Offers = "add_energy_zudo";
    public const string Vi_SkipLevel = "out_zudo";
    public const string Vi_ShopSkin = "dj_zudo";
    /// <summary>
    /// The same id as Vi_ShopSkin, so the ads layer cannot tell a brush video from a skin video by
    /// its placement.
    /// </summary>
    public const string Vi_ShopBrush = "dj_zudo";
    public const string Vi_ShopMoney = "home_zudo";
    public const string Vi_Hint = "level_fail_zudo";
    public const string Vi_GoAuction = "shop_zudo";
    public const string Vi_Replay = "buff_zudo";
    public const string Vi_Gift = "gift_zudo";
    public const string Vi_BonusLevel = "skin_zudo";

    // The facade's own surfaces.
    public const string BannerPlacement = "banner";
    public const string NativePlacement = "load_msg";
    public const string MiniVideoPlacement = "mini_video";

    public static bool TestMode;
    public static bool trackLoading;
    public static bool trackHome;
    public static string eventLevel = "";
    public static int eventZone;
    public static int levelNum;
    public static DateTime startTime;
    public static int matchStars;

    static SDKManager() => GameStatics.OnReset(Reset);

    /// <summary>
    /// Looked up at each use, so a change of TestMode or of the service takes effect on the next
    /// call.
    /// </summary>
    private static AdsSdk? Sdk => TestMode ? null : OutsideServices.Ads;

    /// <summary>
    /// Test mode answers true and sends no event; a missing layer answers false. With customEvent
    /// set, asking has a side effect: each call that finds a video ready sends ad_video_ready for
    /// that placement.
    /// </summary>
    public static bool IsAdReady(string type, bool customEvent)
    {
        if (TestMode)
            return true;
        var ready = OutsideServices.Ads?.IsReady(type) ?? false;
        if (ready && customEvent)
            CustomVideoEvents(type);
        return ready;
    }

    public static void ShowVideo(string type, Action? callbackSucc, Action? callbackFail)
    {
        // Test mode and a missing layer both count as a watched video. The success callback then
        // runs before this method returns, so callers must have their state ready before they
        // call.
        if (TestMode || OutsideServices.Ads is null)
        {
            callbackSucc?.Invoke();
            return;
        }
        OutsideServices.Ads.ShowVideo(type, result =>
        {
            // Only 0 earns the reward. Results -1 (not loaded) and 1 (failed to load) also show a
            // 2-second tip, and any other value fails silently. The fail callback runs before the
            // tip, so this tip replaces one the callback may show.
            switch (result)
            {
                case 0:
                    callbackSucc?.Invoke();
                    break;
                case -1:
                    callbackFail?.Invoke();
                    PublisherCanvas.ShowTips("广告未加载", 2);
                    break;
                case 1:
                    callbackFail?.Invoke();
                    PublisherCanvas.ShowTips("广告加载失败", 2);
                    break;
                default:
                    callbackFail?.Invoke();
                    break;
            }
        });
    }

    public static void ShowInterstitial(string type) => Sdk?.ShowInterstitial(type);

    public static void OpenNativeAd(ScreenRect rect) => Sdk?.OpenNative(NativePlacement, rect);
    public static void HideNativeAd() => Sdk?.HideNative(NativePlacement);
    public static void OpenMiniVideo(ScreenRect rect) => Sdk?.OpenMiniVideo(MiniVideoPlacement, rect);
    public static void HideMiniVideo() => Sdk?.HideMiniVideo(MiniVideoPlacement);
    public static void ShowBanner() => Sdk?.ShowBanner(BannerPlacement);
    public static void HideBanner() => Sdk?.HideBanner(BannerPlacement);

    /// <summary>
    /// Goes round Sdk on purpose of reach: the page opens in test mode too, and nothing happens
    /// without a layer.
    /// </summary>
    public static void OpenPrivacy() => OutsideServices.Ads?.OpenPage("privacy");
    public static void OpenUserAgree() => OutsideServices.Ads?.OpenPage("user agreement");

    public static void StartLevelEvents(string level)
    {
        if (TestMode)
            return;
        // Remembered for the finish event: after StartLevelEvents("12"), FinishLevelEvents("13")
        // sends "L_12". Test mode returns above, so it leaves the earlier level in place.
        eventLevel = level;
        Sdk?.SendEvent("level_start", "L_" + level);
    }

    /// <summary>Reports the level of the last start, whatever the argument says.</summary>
    public static void FinishLevelEvents(string level) => Sdk?.SendEvent("level_finish", "L_" + eventLevel);

    /// <summary>
    /// Unlike the finish event, this one reports its own argument and does not need a start before
    /// it.
    /// </summary>
    public static void FailLevelEvents(string level) => Sdk?.SendEvent("level_fail", "L_" + level);

    public static void CustomEvents(string eventId, string label) => Sdk?.SendEvent(eventId, label);

    public static void CustomVideoEvents(string label) => Sdk?.SendEvent("ad_video_ready", label);

    public static void LoadingEvents()
    {
        if (TestMode || trackLoading)
            return;
        // Set whether or not a layer is there to receive the event, so there is one attempt until
        // Reset.
        trackLoading = true;
        Sdk?.SendEvent("app_loading_show");
    }

    public static void HomeEvents()
    {
        if (TestMode || trackHome)
            return;
        trackHome = true;
        Sdk?.SendEvent("app_home_show");
    }

    /// <summary>Sent in test mode too: the game's own statistics are not ads.</summary>
    public static void StartGameEvent(int zone, int objNum)
    {
        eventZone = zone;
        levelNum = objNum;
        // Must use the same clock as FinishGameEvent, which subtracts this value to get the
        // playing time.
        startTime = Now();
        OutsideServices.Ads?.SendEvent("self_Start", $"zone={zone};number={objNum};start=1");
    }

    /// <summary>
    /// Only stored here and sent by FinishGameEvent. A new start does not clear it, so the last
    /// value stays until it is replaced or Reset runs.
    /// </summary>
    public static void FinishMatchColorEvent(int stars) => matchStars = stars;

    public static void FinishGameEvent(int paintStars)
    {
        // A start at 12.5 and a finish at 75.25 seconds of game time give "62.75". The invariant
        // culture keeps the decimal point a dot on all systems, so the event text has one format.
        var seconds = (Now() - startTime).TotalSeconds.ToString("0.00", CultureInfo.InvariantCulture);
        OutsideServices.Ads?.SendEvent("self_InGame",
            $"zone={eventZone};number={levelNum};time={seconds};result={matchStars};painting={paintStars}");
    }

    public static void ShowOppoCenter() => OutsideServices.Ads?.OpenPage("game centre");

    public static bool IsSuppportExit() => false;

    public static void OpenExit() { }

    public static string GetChannel() => AdsSdk.Channel;

    /// <summary>
    /// Exact, case-sensitive comparison: "OPPO" does not match "oppo", and an empty list gives
    /// false.
    /// </summary>
    public static bool EqualChannel(params string[] channels) => channels.Contains(GetChannel(), StringComparer.Ordinal);

    // Game time, not the wall clock, so runs with a fixed frame time report the same durations.
    private static DateTime Now() => DateTime.UnixEpoch.AddSeconds(OutsideServices.World?.Time.UnscaledTime ?? 0);

    /// <summary>
    /// Runs on the game's reset, because statics outlive a world: without it the once-only loading
    /// and home events would stay marked as sent.
    /// </summary>
    internal static void Reset()
    {
        TestMode = trackLoading = trackHome = false;
        eventLevel = "";
        eventZone = levelNum = matchStars = 0;
        startTime = default;
    }
}
