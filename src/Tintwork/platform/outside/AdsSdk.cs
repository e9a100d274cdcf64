using Easel;

namespace Tintwork.Platform;

/// <summary>What a request to the ads layer was, for tests and the run log.</summary>
public readonly record struct AdRequest(string Kind, string Placement, int Frame);

/// <summary>
/// Our stand-in for the publisher's ads and channel SDK. The desktop build shows no ads: every
/// placement is ready and every rewarded video is granted at once, which the game accepts as a
/// watched video. Requests and statistics events are kept so that tests can see what the game asked.
/// </summary>
public sealed class AdsSdk(World world)
{
    public const string Channel = "desktop";

    public List<AdRequest> Requests { get; } = [];
    public List<(string EventId, string Label)> StatisticsEvents { get; } = [];

    public bool IsBannerShown { get; private set; }
    public bool IsNativeShown { get; private set; }
    public bool IsMiniVideoShown { get; private set; }

    public bool IsReady(string placement) => true;

    /// <summary>Result codes as the game reads them: 0 watched, -1 not ready, 1 failed to load.</summary>
    public void ShowVideo(string placement, Action<int> result)
    {
        Record("video", placement);
        result(0);
    }

    public void ShowInterstitial(string placement) => Record("interstitial", placement);

    public void OpenNative(string placement, ScreenRect rect)
    {
        Record("native", placement);
        IsNativeShown = true;
    }

    public void HideNative(string placement)
    {
        Record("hide native", placement);
        IsNativeShown = false;
    }

    public void OpenMiniVideo(string placement, ScreenRect rect)
    {
        Record("mini video", placement);
        IsMiniVideoShown = true;
    }

    public void HideMiniVideo(string placement)
    {
        Record("hide mini video", placement);
        IsMiniVideoShown = false;
    }

    public void ShowBanner(string placement)
    {
        Record("banner", placement);
        IsBannerShown = true;
    }

    public void HideBanner(string placement)
    {
        Record("hide banner", placement);
        IsBannerShown = false;
    }

    public void SendEvent(string eventId, string label = "")
    {
        StatisticsEvents.Add((eventId, label));
        world.Log.Debug($"ads statistics: {eventId} {label}");
    }

    public void OpenPage(string page) => Record("page", page);

    public int Count(string kind, string? placement = null) =>
        Requests.Count(r => r.Kind == kind && (placement is null || r.Placement == placement));

    private void Record(string kind, string placement) => Requests.Add(new AdRequest(kind, placement, world.Time.FrameCount));
}

/// <summary>A rectangle on the screen in pixels, origin bottom-left.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height);
