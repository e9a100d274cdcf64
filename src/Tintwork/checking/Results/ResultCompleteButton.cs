/*
 * Carries the player from a finished result to the next stage. A check result stores the
 * percentage and picks the label; a click then subscribes one of two steps to the closing of an
 * interstitial and asks for the ad. The step that runs depends on the game state at the click:
 * from 3D painting it is the auction, from any other state the 3D stage. SkipLevelButton reaches
 * the same click through a static delegate.
 */
using Easel;
using Easel.Animation;
using Tintwork.Core;
using Tintwork.PaintCheckers;
using Tintwork.Platform;
using Tintwork.States;

namespace Tintwork.UI;

/// <summary>
/// Moves the level on: after the 2D result into the 3D stage, after the 3D result to the auction. A
/// skipped level presses it too.
/// </summary>
public sealed class ResultCompleteButton : ResultButtonBase
{
    public Entity? nextLevel;
    public Entity? complete;
    public int percentage;

    private Action? _skipPress;

    protected override void Awake()
    {
        base.Awake();
        _skipPress = PressForSkip;
        // The first button to wake keeps the slot, and later ones leave it alone.
        SkipLevelButton.OpenNextLevel ??= _skipPress;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Clears the slot only if this button filled it, so destroying another one does not
        // disable skipping.
        if (SkipLevelButton.OpenNextLevel == _skipPress)
            SkipLevelButton.OpenNextLevel = null;
    }

    // Even a hidden button moves the level on, since a skip comes before any result is shown.
    private void PressForSkip()
    {
        if (!IsDestroyed)
            OnClick();
    }

    public override void CheckEventChannelOnCheckStart(int percentage)
    {
        base.CheckEventChannelOnCheckStart(percentage);
        this.percentage = percentage;
        var perfect = percentage == CheckScore.Perfect;
        nextLevel?.SetActive(perfect);
        complete?.SetActive(!perfect);
    }

    public override void OnClick()
    {
        base.OnClick();
        // Subscribes before the ad is requested, so a close event raised during that call is not
        // missed.
        if (GameStateHandler.GameState == GameStateHandler.State._3DPainting)
            AdEventHandler.OnInterstitialClosed += AuctionStep;
        else
            AdEventHandler.OnInterstitialClosed += Stage3DStep;
        AdManager.ShowInterstitial(false);
        AnalyticsEventHandler.CompleteButtonClick(GameStateHandler.GameState);
        if (GetComponentInParent<ResultCanvas>(includeInactive: true)?._animator is { } animator)
            animator.SetBool(ResultCanvas.Activated, false);
    }

    private void Stage3DStep()
    {
        AdEventHandler.OnInterstitialClosed -= Stage3DStep;
        // The state changes before the done event goes out, so its listeners already read 3D
        // painting.
        GameStateHandler.GameState = GameStateHandler.State._3DPainting;
        _check3DEventChannel?.RaiseDoneEvent();
        GetComponentInParent<ResultCanvas>(includeInactive: true)?.StartChangeTexts();
        CheckingLinks.Spray(World)?.SetSprayActive(true);
    }

    private void AuctionStep()
    {
        // Unsubscribes first, otherwise the next interstitial to close would end the level again.
        AdEventHandler.OnInterstitialClosed -= AuctionStep;
        AnalyticsEventHandler.LevelCompletionStatsOnEnd(percentage, StarsPanel.StarCount);
        // Textures are saved while the painted stage is still loaded, before the level load below.
        CheckingLinks.PaintableStage(World)?.SaveTextures();
        GameStateHandler.GameState = GameStateHandler.State.Auction;
        WinLoseHandler.OnLevelEnd(true, false, StarsPanel.StarCount, percentage);
        LevelLoader.LoadLevel(3, false);
        SDKManager.FinishGameEvent(StarsPanel.StarCount);
        SDKManager.FinishLevelEvents("");
    }

    /// <summary>Ends the level as won and opens the coin payout.</summary>
    public void LoadNextLevel()
    {
        WinLoseHandler.OnLevelEnd(true, false, StarsPanel.StarCount, percentage);
        CheckingLinks.WinCollect(World)?.Init();
    }

    /// <summary>
    /// Changes only the number reported at the level's end; the labels and the star count stay as
    /// they are.
    /// </summary>
    public void OverridePercentage() => percentage = CheckScore.Perfect;
}
