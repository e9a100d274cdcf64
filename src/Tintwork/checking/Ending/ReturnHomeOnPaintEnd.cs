using Easel;
using Easel.UI;
using Tintwork._3DUI;
using Tintwork.Content;
using Tintwork.Core;
using Tintwork.PaintCheckers;
using Tintwork.Painting.Paintables;
using Tintwork.Platform;
using Tintwork.Save;
using Tintwork.States;

namespace Tintwork.UI;

/// <summary>
/// Keeps the finished object: its painting is saved, it joins the room it was played for, the level
/// ends as won and the game goes home. Nothing on the way may keep the player in the scene.
/// </summary>
public sealed class ReturnHomeOnPaintEnd : Component
{
    public const int HomeScene = 1;

    private bool _leaving;

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(ReturnHomeButtonClick);

    protected override void OnDestroy()
    {
        GetComponent<Button>()?.OnClick.RemoveListener(ReturnHomeButtonClick);
        AdEventHandler.OnInterstitialClosed -= KeepInRoomAndGoHome;
    }

    public void ReturnHomeButtonClick()
    {
        Haptics.LightTap();
        SoundManager.instance?.PlayButtonClickSound();
        // A second tap before the scene goes would end the level twice.
        if (_leaving)
            return;
        _leaving = true;
        if (GetComponent<Button>() is { } button)
            button.Interactable = false;
        AdEventHandler.OnInterstitialClosed += KeepInRoomAndGoHome;
        AdManager.ShowInterstitial(true);
    }

    public void KeepInRoomAndGoHome()
    {
        AdEventHandler.OnInterstitialClosed -= KeepInRoomAndGoHome;
        var level = PaintableSelector.levelIndex;
        SavePainting();
        Guarded("adding the object to its room",
            () => RoomActivationHandlerOnLoad.RoomDataSO?.RoomPaintablesObjectsSO.AddToPlayed(level, false));
        Guarded("ending the level",
            () => WinLoseHandler.OnLevelEnd(true, false, StarsPanel.StarCount, (int)MathF.Ceiling(SuccessCalculator.GetAverage())));
        GameStateHandler.GameState = GameStateHandler.State.MainMenu;
        AnalyticsEventHandler.KeepItInRoomClicked(level);
        SaveSystem.IncreasePlayedLevelCount();
        SDKManager.ShowInterstitial(SDKManager.Int_KeepInRoom);
        // A won level pays on the win-collect panel first; its coin presentation then goes home.
        if (CheckingLinks.WinCollect(World) is { } winCollect)
        {
            winCollect.Init();
            return;
        }
        LoadingPanel.Init();
        LevelLoader.LoadLevel(HomeScene, true);
    }

    public void DelayLoadLevel() => LevelLoader.LoadLevel(HomeScene, false);

    // The stage reports its own write failures; anything it throws is reported the same way here.
    private void SavePainting()
    {
        try
        {
            CheckingLinks.PaintableStage(World)?.SaveTextures();
        }
        catch (Exception e)
        {
            World.Log.Error($"The painting could not be saved: {e.Message}");
            PublisherCanvas.ShowTips(Strings.Get(PaintableCreator.TipPaintingNotSavedKey), PaintableCreator.TipSeconds);
        }
    }

    private void Guarded(string what, Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            World.Log.Error($"Keep in room: {what} failed: {e.Message}");
        }
    }
}
