/*
 * One component serves several roles, chosen by CanvasType. The main canvas registers itself in
 * Instance and copies its rectangles into statics, which the static ad operations pass on to
 * SDKManager. A tips canvas then hands its entity and text binder to the main canvas, so the main
 * canvas must wake first. ShowTips writes the text and starts a routine on the main canvas, which
 * ends the tip once curTipsShowTimes reaches tipDurationTime.
 */
using System.Collections;
using Easel;

namespace Tintwork.Platform;

public enum PublisherCanvasType
{
    other = 0,
    feedbackBtn = 1,
    feedbackWin = 2,
    oppoCenter = 3,
    tips = 4,
    exit = 5,
}

/// <summary>
/// The publisher's canvas: places the native and mini-video surfaces, shows short tips and hosts the
/// channel's own buttons. The main canvas (role <see cref="PublisherCanvasType.other"/>) is persistent
/// and the static operations act on it.
/// </summary>
public sealed class PublisherCanvas : Component
{
    public PublisherCanvasType CanvasType;

    // The main canvas's design-time references.
    public ScreenRect? miniVideoRect;
    public ScreenRect? targetMiniVideoRect;
    public ScreenRect? nativeRect;
    public Entity? fakeBanner;
    public Entity? objTips;

    /// <summary>Shows a tip's text; the tips-role canvas binds it to its first label.</summary>
    public Action<string>? txtTips;

    public Entity? feedBackWin;

    public static PublisherCanvas? Instance { get; private set; }
    /// <summary>
    /// Null here means that no main canvas has supplied a rectangle; the mini-video calls then
    /// return without reaching the ads layer.
    /// </summary>
    public static ScreenRect? s_miniVideoRect;
    public static ScreenRect? s_targetMiniRect;
    public static ScreenRect? s_nativeRect;
    public static Entity? s_fackeBanner;
    public static bool CanShowMiniVideo = true;
    public static bool miniVideoRectInit;
    public static bool IsShowingMiniVideo;
    public static Action? OnClickCheatBtn;
    public static float curTipsShowTimes;
    public static float tipDurationTime = 2f;

    /// <summary>The tip on screen now, or null; what a player would read.</summary>
    public static string? CurrentTip { get; private set; }

    private Routine? _tipRoutine;

    static PublisherCanvas() => GameStatics.OnReset(ResetStatics);

    protected override void Awake()
    {
        switch (CanvasType)
        {
            case PublisherCanvasType.other:
                // A duplicate leaves before the loading event and the copies below, so the statics
                // keep pointing at the live canvas's rectangles.
                if (Instance is { IsDestroyed: false } live && live != this)
                {
                    World.Destroy(Entity);
                    return;
                }
                SDKManager.LoadingEvents();
                Instance = this;
                World.Scenes.KeepAcrossLoads(Entity);
                s_miniVideoRect = miniVideoRect;
                s_targetMiniRect = targetMiniVideoRect;
                s_nativeRect = nativeRect;
                s_fackeBanner = fakeBanner;
                break;
            case PublisherCanvasType.feedbackBtn:
            case PublisherCanvasType.oppoCenter:
                // Only the channels that have these buttons show them; the desktop has neither.
                var shown = CanvasType == PublisherCanvasType.feedbackBtn ? SDKManager.EqualChannel("vivo", "oppo") : SDKManager.EqualChannel("oppo");
                Entity.SetActive(shown);
                break;
            case PublisherCanvasType.tips:
                // Without a main canvas nothing is registered, and a later main canvas does not
                // look for this one.
                if (Instance is not null)
                {
                    Instance.objTips = Entity;
                    // A binder the main canvas already holds is kept, while the entity above is
                    // replaced each time a tips canvas wakes.
                    Instance.txtTips ??= txtTips;
                }
                break;
        }
    }

    protected override void Update()
    {
        if (CanvasType == PublisherCanvasType.tips && Entity.ActiveSelf)
            curTipsShowTimes += Time.DeltaTime;
    }

    protected override void OnDestroy()
    {
        // Only the registered canvas clears Instance, so destroying a duplicate or a canvas of
        // another role leaves the main one in place.
        if (Instance == this)
            Instance = null;
    }

    public static void ShowBanner() => SDKManager.ShowBanner();
    public static void HideBanner() => SDKManager.HideBanner();
    /// <summary>
    /// With no native rectangle set, the layer receives a default ScreenRect; the request is still
    /// made.
    /// </summary>
    public static void ShowNative() => SDKManager.OpenNativeAd(s_nativeRect ?? default);
    public static void HideNative() => SDKManager.HideNativeAd();

    /// <summary>The target rectangle is taken over once; later targets wait for <see cref="ResetRect"/>.</summary>
    public static void ShowMiniVideo(ScreenRect? target = null)
    {
        // A target is held only if none is held yet, and the main canvas's own targetMiniVideoRect
        // counts as the first. It is stored even when the next check returns.
        if (target is not null && s_targetMiniRect is null)
            s_targetMiniRect = target;
        if (s_miniVideoRect is null)
            return;
        if (!miniVideoRectInit)
        {
            // The held target replaces the placement rectangle on the first showing only; later
            // showings reuse the result while this flag is set.
            miniVideoRectInit = true;
            if (s_targetMiniRect is { } t)
                s_miniVideoRect = t;
        }
        IsShowingMiniVideo = true;
        SDKManager.OpenMiniVideo(s_miniVideoRect.Value);
    }

    public static void HideMiniVideo()
    {
        if (s_miniVideoRect is null)
            return;
        IsShowingMiniVideo = false;
        SDKManager.HideMiniVideo();
    }

    /// <summary>
    /// Clears the flag and not the held target, so the next ShowMiniVideo copies that target into
    /// the placement rectangle again.
    /// </summary>
    public static void ResetRect() => miniVideoRectInit = false;

    public static void ShowTips(string tip, float tipDuration)
    {
        // The tip is dropped, not queued, when there is no main canvas to run the routine.
        var main = Instance;
        if (main is null)
            return;
        CurrentTip = tip;
        main.txtTips?.Invoke(tip);
        curTipsShowTimes = 0;
        tipDurationTime = tipDuration;
        // The older routine must stop before the new one starts: both read the same counter, and
        // the older one's ending would clear the new tip. A 2-second tip replaced after 1.5
        // seconds therefore gives its successor a full duration from zero.
        main.StopRoutine(main._tipRoutine);
        main._tipRoutine = main.StartRoutine(main.ShowTipRoutine());
    }

    private IEnumerator ShowTipRoutine()
    {
        objTips?.SetActive(true);
        // Counted by the tips canvas while it shows; without one the main canvas keeps time itself.
        while (curTipsShowTimes < tipDurationTime)
        {
            // Adds time only while the tips entity is not showing, because that canvas's Update
            // counts otherwise. If both added, a 2-second tip would vanish after about one second.
            if (objTips is null || !objTips.ActiveInHierarchy)
                curTipsShowTimes += Time.DeltaTime;
            yield return null;
        }
        curTipsShowTimes = 0;
        CurrentTip = null;
        objTips?.SetActive(false);
    }

    public void Cheat() => OnClickCheatBtn?.Invoke();

    public void OpenFeedBackWin()
    {
        if (feedBackWin is null)
            World.Log.Error("can't find FeedBack Window");
        else
            feedBackWin.SetActive(true);
    }

    /// <summary>
    /// Hides the entity this component sits on, whereas OpenFeedBackWin shows the one referenced by
    /// feedBackWin.
    /// </summary>
    public void CloseFeedBackWin() => Entity.SetActive(false);

    public void OpenOppoCenter() => SDKManager.ShowOppoCenter();

    /// <summary>
    /// The values that are not null, zero or false, CanShowMiniVideo and tipDurationTime, repeat
    /// their field initialisers; change them in both places.
    /// </summary>
    private static void ResetStatics()
    {
        Instance = null;
        s_miniVideoRect = s_targetMiniRect = s_nativeRect = null;
        s_fackeBanner = null;
        CanShowMiniVideo = true;
        miniVideoRectInit = IsShowingMiniVideo = false;
        OnClickCheatBtn = null;
        curTipsShowTimes = 0;
        tipDurationTime = 2f;
        CurrentTip = null;
    }
}
