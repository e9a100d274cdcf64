/*
 * Holds the component that survives scene loads and drives two of the lists in AdEventHandler: the
 * interstitial list, raised by the static gate, and the rewarded list, raised when the ads layer
 * reports a closed video. Awake settles which copy is the live instance and subscribes it, Update
 * counts idle time and runs the gate, and OnDestroy unsubscribes. Rewarded requests pass straight
 * to SDKManager and need no instance.
 */
using Easel;
using Tintwork.Core;
using Tintwork.Save;

namespace Tintwork.Platform;

/// <summary>
/// Persistent owner of the interstitial gate and rewarded videos. After seven seconds without a touch
/// it runs the gate every frame, so a continuation left waiting is never stuck.
/// </summary>
public sealed class AdManager : Component
{
    public const float IdleSeconds = 7f;

    public float timer;
    public float timerNoTouch;
    public float ABcooldown;
    public bool canWatchAds = true;
    public bool isWatching;
    public int ABlevel;
    public int adDif;
    public bool inGameAds;
    public bool noAdsInLevel;

    public static AdManager? Instance { get; private set; }

    private AdsSdk? _ads;

    static AdManager() => GameStatics.OnReset(() => Instance = null);

    protected override void Awake()
    {
        // A second copy destroys itself before it subscribes. Its _ads stays null and Instance is
        // not it, so its OnDestroy leaves the live copy's subscription and registration alone.
        if (Instance is { IsDestroyed: false } live && live != this)
        {
            World.Destroy(Entity);
            return;
        }
        Instance = this;
        World.Scenes.KeepAcrossLoads(Entity);
        // Kept in a field so that OnDestroy unsubscribes from the same object, whatever
        // OutsideServices.Ads holds by then.
        _ads = OutsideServices.Ads;
        if (_ads is not null)
            _ads.RewardedVideoClosed += RewardedVideoAdClosedEvent;
    }

    protected override void OnDestroy()
    {
        if (_ads is not null)
            _ads.RewardedVideoClosed -= RewardedVideoAdClosedEvent;
        if (Instance == this)
            Instance = null;
    }


    protected override void Update()
    {
        if (World.Scenes.ActiveScene?.BuildIndex is null or 0)
            return;
        // Returning before the sums freezes both timers: idle time gathered earlier stays and goes
        // on counting later.
        if (SaveSystem.Checker == 4 && SaveSystem.Level == 0)
            return;
        var dt = Time.DeltaTime;
        timer += dt;
        if (World.Input.PointerHeld)
            timerNoTouch = 0;
        else
            timerNoTouch += dt;
        if (timerNoTouch > IdleSeconds)
            ShowInterstitial(true);
    }

    /// <summary>The gate: runs whatever continuations wait for an interstitial. It shows no ad itself.</summary>
    public static void ShowInterstitial(bool careDefaultTimer) => AdEventHandler.RaiseInterstitialClosed();

    public static void ShowRewardedVideo(string placement, Action? callback) =>
        SDKManager.ShowVideo(placement, callback is null ? null : callback, null);

    public void ResetInterstitialTimer() => timer = 0;
    public void ResetIsWatching() => isWatching = false;

    public void InterstitialAdClosedEvent()
    {
        // The continuations run before the two resets, so they still see the old timer and
        // isWatching.
        AdEventHandler.RaiseInterstitialClosed();
        timer = 0;
        isWatching = false;
    }

    public void InterstitialAdShowSucceededEvent() => isWatching = false;

    public void RewardedVideoAdClosedEvent() => AdEventHandler.RaiseRewardedVideoEnded();
}
