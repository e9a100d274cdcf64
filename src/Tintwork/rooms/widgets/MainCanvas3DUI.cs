using Easel;
using Easel.Animation;
using Tintwork._3DUI;
using Tintwork.EventChannels;
using Tintwork.EventChannels.MainMenu3D;
using Tintwork.Save;
using Tintwork.Utility;

namespace Tintwork;

/// <summary>
/// The home screen's main canvas: still until the rooms have loaded, then animated in, from the overview
/// or straight into the room remembered from the last visit, and following the focus between the
/// overview and the focused-room layouts. What shows in which layout is the focus's business; this
/// canvas only moves and fades its bars.
/// </summary>
public sealed class MainCanvas3DUI : Component
{
    public const string RoomFocus = "roomFocus";
    public const string ForceStartFromRoom = "forceStartFromRoom";
    public const string StartFromMain = "startFromMain";
    public const string StartFromRooms = "startFromRooms";
    public const string DeactivateTrigger = "deactivate";
    public const string GameStart = "gameStart";

    // The clips the alternative presentation replaces.
    public const string OnRoomFocusClip = "OnRoomFocus";
    public const string StartFromRoomsClip = "StartFromRooms";
    public const string StartUpClip = "StartUp";
    public const string FakeClip = "Fake";

    public const int AlternativeVariant = 6;
    public const float EnableDelaySeconds = 0.2f;

    public StartFromRoomEventChannel? _startFromRoomEventChannel;
    public ActiveRoomChangeEventChannel? _activeRoomChangeEventChannel;
    public RoomLoadEventChannel? roomLoadEventChannel;
    public RoomUpgradeLerperEventChannelSO? _lerperEventChannel;

    /// <summary>Where <see cref="GameStarted"/> is bound: a press of play that really starts a level.</summary>
    public PlayButtonClickedEventChannel? _playButtonClickedEventChannel;

    public Animator? anim;
    public Entity? popupObject;
    public Room? _R;
    public AnimationClip? onFocusAB;
    public AnimationClip? onStartRoomAnim;
    public AnimationClip? startUpAB;
    public AnimationClip? deactivateAB;

    private bool _bonusSubscribed;

    protected override void Awake()
    {
        anim = GetComponent<Animator>();
        if (anim is not null)
            anim.Enabled = false;
        var assets = World.Assets;
        roomLoadEventChannel ??= assets.Load<RoomLoadEventChannel>(ChannelPaths.RoomLoad);
        _startFromRoomEventChannel ??= assets.Load<StartFromRoomEventChannel>(ChannelPaths.StartFromRoom);
        _activeRoomChangeEventChannel ??= assets.Load<ActiveRoomChangeEventChannel>(ChannelPaths.ActiveRoomChange);
        _lerperEventChannel ??= assets.Load<RoomUpgradeLerperEventChannelSO>(ChannelPaths.RoomUpgradeLerper);
        _playButtonClickedEventChannel ??= assets.Load<PlayButtonClickedEventChannel>(ChannelPaths.PlayButtonClicked);
        if (roomLoadEventChannel is not null)
            roomLoadEventChannel.OnRoomLoaded += EnableAnim;
        if (_startFromRoomEventChannel is not null)
            _startFromRoomEventChannel.OnStartRoom += StartFromRoomEventChannelOnOnStartRoom;
        if (_activeRoomChangeEventChannel is not null)
            _activeRoomChangeEventChannel.OnRoomChanged += ActiveRoomChangeEventChannelOnOnRoomChanged;
        if (_lerperEventChannel is not null)
            _lerperEventChannel.OnRequest += LerperEventChannelOnOnRequest;
        if (_playButtonClickedEventChannel is not null)
            _playButtonClickedEventChannel.OnRequest += PlayButtonClicked;
        // The rooms' overlay gives up on a room that never reports; so does the canvas, or it would never show.
        Invoke(InvokeEnable, RoomLoader3DUI.MaxWaitSeconds);

        if (SaveSystem.Checker != AlternativeVariant)
            return;
        if (anim is not null)
        {
            var overrider = new AnimatorOverriderMono(anim);
            Override(overrider, onFocusAB, OnRoomFocusClip);
            Override(overrider, onStartRoomAnim, StartFromRoomsClip);
            Override(overrider, startUpAB, StartUpClip);
            Override(overrider, deactivateAB, FakeClip);
        }
        BonusTracker.OnBonusActivate += Deactivate;
        PreBonusPanel.OnBonusDecline += ActivateAfterBonus;
        _bonusSubscribed = true;
    }

    protected override void OnDestroy()
    {
        if (roomLoadEventChannel is not null)
            roomLoadEventChannel.OnRoomLoaded -= EnableAnim;
        if (_startFromRoomEventChannel is not null)
            _startFromRoomEventChannel.OnStartRoom -= StartFromRoomEventChannelOnOnStartRoom;
        if (_activeRoomChangeEventChannel is not null)
            _activeRoomChangeEventChannel.OnRoomChanged -= ActiveRoomChangeEventChannelOnOnRoomChanged;
        if (_lerperEventChannel is not null)
            _lerperEventChannel.OnRequest -= LerperEventChannelOnOnRequest;
        if (_playButtonClickedEventChannel is not null)
            _playButtonClickedEventChannel.OnRequest -= PlayButtonClicked;
        if (_bonusSubscribed)
        {
            BonusTracker.OnBonusActivate -= Deactivate;
            PreBonusPanel.OnBonusDecline -= ActivateAfterBonus;
        }
    }

    private static void Override(AnimatorOverriderMono overrider, AnimationClip? clip, string name)
    {
        if (clip is not null)
            overrider.OverrideAnimation(clip, name);
    }

    public void EnableAnim(Room room) => Invoke(InvokeEnable, EnableDelaySeconds);

    public void InvokeEnable()
    {
        if (anim is not null)
            anim.Enabled = true;
        popupObject?.SetActive(true);
    }

    private void StartFromRoomEventChannelOnOnStartRoom(bool isStartedFromRoom)
    {
        if (isStartedFromRoom)
            SceneOpenedFromRoom();
        else
            SceneOpenedFromMain();
    }

    public void SceneOpenedFromRoom()
    {
        anim?.SetTrigger(ForceStartFromRoom);
        anim?.SetBool(RoomFocus, true);
    }

    public void SceneOpenedFromMain() => anim?.SetTrigger(StartFromMain);

    // The layout follows the focus itself rather than flipping on every report, so a second report for
    // the same state (a room focused straight from another) cannot leave it the wrong way round.
    private void ActiveRoomChangeEventChannelOnOnRoomChanged(Room? room, RoomDataSO? dataSO)
    {
        _R = room;
        anim?.SetBool(RoomFocus, room is not null);
    }

    // A tour in the overview (the lobby's decor) takes the focused layout while it runs.
    private void LerperEventChannelOnOnRequest(bool isStarted)
    {
        if (_R is null)
            anim?.SetBool(RoomFocus, isStarted);
    }

    private void PlayButtonClicked(bool hasRoom) => GameStarted();

    public void GameStarted() => anim?.SetTrigger(GameStart);

    public void ShopReturn()
    {
        anim?.SetTrigger(ForceStartFromRoom);
        anim?.SetBool(RoomFocus, true);
    }

    // An entrance still pending from the scene's opening would bring the canvas straight back over the offer.
    public void Deactivate()
    {
        if (anim is null)
            return;
        foreach (var entrance in new[] { ForceStartFromRoom, StartFromMain, StartFromRooms })
            anim.ResetTrigger(entrance);
        anim.SetTrigger(DeactivateTrigger);
    }

    // Back to the layout on screen now: the room played for may not be the one in view.
    public void ActivateAfterBonus() => anim?.SetTrigger(_R is not null ? StartFromRooms : StartFromMain);
}
