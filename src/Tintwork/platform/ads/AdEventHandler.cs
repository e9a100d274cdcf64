namespace Tintwork.Platform;

/// <summary>
/// Continuation lists: a handler adds itself, calls the interstitial gate, and removes itself when it
/// runs. Only the first two lists are ever raised; reward handlers park themselves on the others.
/// </summary>
public static class AdEventHandler
{
    public static Action? OnInterstitialClosed;
    public static Action? OnRewardedVideoEnded;
    public static Action? OnEndLevelWinningsEvent;
    public static Action? OnSkipLevelEvent;
    public static Action? OnShopMoneyEvent;
    public static Action? OnShopSkinEvent;
    public static Action? OnFullStarsEvent;
    public static Action? OnGoToAuctionEvent;
    public static Action? OnPreviousOffer;
    public static Action? On2Offer;
    public static Action? OnNew3Offer;
    public static Action? OnLevelUnlock;
    public static Action? OnFreeColor;
    public static Action? OnClaim;
    public static Action? OnHintReceived;
    public static Action? OnVIP;
    public static Action? OnBonusLevel;

    static AdEventHandler() => GameStatics.OnReset(Reset);

    /// <summary>Runs the waiting continuations in order; each removes itself as it runs.</summary>
    internal static void RaiseInterstitialClosed() => Raise(OnInterstitialClosed);

    internal static void RaiseRewardedVideoEnded() => Raise(OnRewardedVideoEnded);

    // A snapshot of the list, so handlers that remove themselves (or add others) don't disturb this run.
    private static void Raise(Action? list)
    {
        if (list is null)
            return;
        foreach (var handler in list.GetInvocationList())
            ((Action)handler)();
    }

    internal static void Reset()
    {
        OnInterstitialClosed = OnRewardedVideoEnded = OnEndLevelWinningsEvent = OnSkipLevelEvent = null;
        OnShopMoneyEvent = OnShopSkinEvent = OnFullStarsEvent = OnGoToAuctionEvent = OnPreviousOffer = null;
        On2Offer = OnNew3Offer = OnLevelUnlock = OnFreeColor = OnClaim = OnHintReceived = OnVIP = OnBonusLevel = null;
    }
}
