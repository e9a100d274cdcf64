/*
 * Takes the player from the level to the home screen. A click runs the shared button behaviour,
 * reports the click and puts up the loading panel, and only then schedules GoHome, so the overlay
 * is requested before the load begins. GoHome starts the load first, then switches the game state
 * to the main menu and deals with the ads.
 */
using Easel.UI;
using Tintwork.Core;
using Tintwork.Platform;
using Tintwork.Save;
using Tintwork.States;
using Tintwork.UI.CanvasPainting;

namespace Tintwork.UI;

/// <summary>Leaves the level for the home screen behind the loading overlay.</summary>
public sealed class MainGameCanvasHomeButton : MainGameCanvasButtonBase
{
    public const float LoadDelaySeconds = 0.1f;

    public Sprite? homeDefaultAB;
    public Sprite? homeBottomAB;
    public Sprite? spriteAB;

    protected override void Awake()
    {
        base.Awake();
        // The sprite changes only in checker mode 6, with a replacement assigned and an Image on
        // this entity; otherwise the button keeps its look.
        if (SaveSystem.Checker == MainGameCanvasCompareButton.AlternativeFaceMode && spriteAB is not null && GetComponent<Image>() is { } image)
            image.Sprite = spriteAB;
    }

    public override void OnClick()
    {
        base.OnClick();
        AnalyticsEventHandler.HomeClick("Painting");
        LoadingPanel.Init();
        Invoke(GoHome, LoadDelaySeconds);
    }

    private static void GoHome()
    {
        LevelLoader.LoadLevel(1, false);
        GameStateHandler.GameState = GameStateHandler.State.MainMenu;
        AdManager.ShowInterstitial(true);
        PublisherCanvas.HideNative();
        SDKManager.ShowInterstitial(SDKManager.Int_InGameReturnHome);
    }
}
