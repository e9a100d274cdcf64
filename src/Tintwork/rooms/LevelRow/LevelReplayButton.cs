/*
 * Opens the selected level again from the row. A room change on the channel records the focused
 * room and resets the button through CanBeUsed, which also picks the button's plain or video face
 * by the star count. A press leads to StartLevel, directly with three stars and through a rewarded
 * video otherwise. StartLevel is both the video's callback and a handler of OnLevelUnlock, so
 * _starting lets just the first call open the level.
 */
using Easel;
using Tintwork._3DUI;
using Tintwork.Core;
using Tintwork.EventChannels;
using Tintwork.EventChannels.MainMenu3D;
using Tintwork.Platform;
using Tintwork.Save;

namespace Tintwork;

/// <summary>Replays the level selected in the row: at once when it has three stars, else after a rewarded video.</summary>
public sealed class LevelReplayButton : ItemSelectionButton
{
    public Entity? rvMain;
    public Entity? normalObj;
    public ActiveRoomChangeEventChannel? _activeRoomChangeEventChannel;
    public Entity? _objLoadingCanvas;
    public Room? room;

    private bool _subscribed;
    private bool _starting;

    protected override void OnCreated()
    {
        base.OnCreated();
        isReplayBtn = true;
        if (SaveSystem.Checker == Tintwork.UI.LevelImageButton.HighlightVariant)
            Entity.AddComponent(new Easel.UI.CanvasGroup { Alpha = 0f, Interactable = false, BlocksRaycasts = false });
        AddRoomChangeFunc();
        CanBeUsed(false, 0, 0);
    }

    protected override void OnDestroy()
    {
        if (_subscribed && _activeRoomChangeEventChannel is not null)
            _activeRoomChangeEventChannel.OnRoomChanged -= OnRoomChanged;
        // OnLevelUnlock is reached through the class, not an instance, so a handler left on it
        // would outlive this button; removing one that was never added does nothing.
        AdEventHandler.OnLevelUnlock -= StartLevel;
    }

    public void AddRoomChangeFunc()
    {
        // Being public, this may be called again, and a second handler would run OnRoomChanged
        // twice per change. A failed load leaves _subscribed false, so a later call can try again.
        if (_subscribed)
            return;
        _activeRoomChangeEventChannel ??= World.Assets.Load<ActiveRoomChangeEventChannel>(ChannelPaths.ActiveRoomChange);
        if (_activeRoomChangeEventChannel is null)
            return;
        _activeRoomChangeEventChannel.OnRoomChanged += OnRoomChanged;
        _subscribed = true;
    }

    private void OnRoomChanged(Room? focused, RoomDataSO? data)
    {
        room = focused;
        // A new room has nothing selected yet.
        CanBeUsed(false, 0, 0);
    }

    public override bool CanBeUsed(bool b, int index, int star)
    {
        var usable = base.CanBeUsed(b, index, star);
        if (usable)
        {
            // Exactly one of the two shows: 3 stars give normalObj, 0 to 2 give rvMain. An
            // unusable button leaves both as they were.
            normalObj?.SetActive(star > 2);
            rvMain?.SetActive(star <= 2);
        }
        return usable;
    }

    public override void OnClick()
    {
        if (!isActive || _starting)
            return;
        base.OnClick();
        AdEventHandler.OnLevelUnlock += StartLevel;
        if (starCount == 3)
        {
            StartLevel();
            SDKManager.ShowInterstitial(SDKManager.Int_OutGameReplay);
        }
        else
            AdManager.ShowRewardedVideo(SDKManager.Vi_Replay, StartLevel);
    }

    /// <summary>The level statistics go out when the painting scene opens the level, for the room recorded here.</summary>
    public void StartLevel()
    {
        // Comes before the guard so that a repeated call still takes the handler off.
        AdEventHandler.OnLevelUnlock -= StartLevel;
        if (_starting)
            return;
        _starting = true;
        _objLoadingCanvas?.SetActive(true);
        if (room?.DataSo is { } data)
            RoomActivationHandlerOnLoad.RoomDataSO = data;
        PaintableSelector.SetLevel(currentIndex);
        SDKManager.HideMiniVideo();
    }
}
