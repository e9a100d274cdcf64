using Easel;

namespace Tintwork.Platform;

/// <summary>What a request to the ads layer was, for tests and the run log.</summary>
public readonly record struct AdRequest(string Kind, string Placement, int Frame);

/// <summary>How the stand-in answers rewarded videos, so every branch the game has for them can be played.</summary>
public enum AdsMode
{
    /// <summary>Every placement is ready and every video is watched to the end.</summary>
    Ready,

    /// <summary>No placement is ready; a video asked for anyway reports "not ready".</summary>
    NotReady,

    /// <summary>Placements are ready, but the player closes each video before its reward.</summary>
    ClosedEarly,

    /// <summary>Placements look ready, but each video fails to load.</summary>
    Fails,
}

/// <summary>
/// Our stand-in for the publisher's ads and channel SDK. The desktop build shows no ads: by default every
/// placement is ready and every rewarded video is granted at once, which the game accepts as a
/// watched video; <see cref="Mode"/> plays the other answers. Requests and statistics events are kept
/// so that tests can see what the game asked.
/// </summary>
public sealed class AdsSdk(World world)
{
    public const string Channel = "desktop";

    /// <summary>The result codes the game reads from a rewarded video.</summary>
    public const int Watched = 0, NotReadyCode = -1, FailedCode = 1, ClosedCode = 2;

    public AdsMode Mode { get; set; } = AdsMode.Ready;

    /// <summary>The network's "rewarded video closed" notice, sent when a video is closed before its reward.</summary>
    public event Action? RewardedVideoClosed;

    public List<AdRequest> Requests { get; } = [];
    public List<(string EventId, string Label)> StatisticsEvents { get; } = [];

    public bool IsBannerShown { get; private set; }
    public bool IsNativeShown { get; private set; }
    public bool IsMiniVideoShown { get; private set; }

    public bool IsReady(string placement) => Mode != AdsMode.NotReady;

    /// <summary>Result codes as the game reads them: 0 watched, -1 not ready, 1 failed to load, 2 closed early.</summary>
    public void ShowVideo(string placement, Action<int> result)
    {
        Record("video", placement);
        result(Mode switch
        {
            AdsMode.NotReady => NotReadyCode,
            AdsMode.Fails => FailedCode,
            AdsMode.ClosedEarly => ClosedCode,
            _ => Watched,
        });
        if (Mode == AdsMode.ClosedEarly)
            RewardedVideoClosed?.Invoke();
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
