using Easel;
using Easel.Animation;
using Tintwork._3DUI;
using Tintwork.Core;
using Tintwork.Economy;
using Tintwork.EventChannels;
using Tintwork.EventChannels.MainMenu3D;
using Tintwork.Platform;
using Tintwork.Save;
using Tintwork.Utility;

namespace Tintwork;

/// <summary>
/// The focused room's panel: the level row, the replay button, the upgrade button and the way back. It
/// shows exactly while a room is focused, its buttons come in with an animation, and they step aside for
/// the length of an upgrade tour. The upgrade button's subscriptions stay with the home focus, which
/// holds them for the whole visit.
/// </summary>
public sealed class RoomCanvas2D : Component
{
    public const string RoomFocusTrigger = "roomFocusTrigger";
    public const string GetInState = "ButtonAnimationsGetIn";
    public const string GetOutState = "ButtonAnimationsGetOut";
    public const string ButtonAnimationsClip = "ButtonAnimations";
    public const float EnableDelaySeconds = 2.5f;

    public ActiveRoomChangeEventChannel? _activeRoomChangeEventChannel;
    public RoomUpgradeLerperEventChannelSO? _roomUpgradeLerperEventChannelSo;
    public RoomLoadEventChannel? roomLoadEventChannel;
    public LevelReplayButton? replayButton;
    public RoomCategoryMain? _roomCategoryMain;
    public RoomUpgradeButton? _roomUpgradeButton;
    public Animator? anim;
    public Room? lastRoom;
    public bool onFirstActivation;
    public AnimationClip? clip;

    private bool _bonusSubscribed;
    private double? _enableAt;

    protected override void Awake()
    {
        anim = GetComponent<Animator>();
        var assets = World.Assets;
        roomLoadEventChannel ??= assets.Load<RoomLoadEventChannel>(ChannelPaths.RoomLoad);
        _activeRoomChangeEventChannel ??= assets.Load<ActiveRoomChangeEventChannel>(ChannelPaths.ActiveRoomChange);
        _roomUpgradeLerperEventChannelSo ??= assets.Load<RoomUpgradeLerperEventChannelSO>(ChannelPaths.RoomUpgradeLerper);
        if (roomLoadEventChannel is not null)
            roomLoadEventChannel.OnRoomLoaded += EnableAnim;
        if (_activeRoomChangeEventChannel is not null)
            _activeRoomChangeEventChannel.OnRoomChanged += SetAnimationTrigger;
        if (_roomUpgradeLerperEventChannelSo is not null)
            _roomUpgradeLerperEventChannelSo.OnRequest += OnRoomUpgrade;
        _roomCategoryMain = GetComponentInChildren<RoomCategoryMain>(includeInactive: true);
        _roomUpgradeButton = GetComponentInChildren<RoomUpgradeButton>(includeInactive: true);
        replayButton?.AddRoomChangeFunc();
        if (anim is not null)
            anim.Enabled = false;

        if (SaveSystem.Checker != MainCanvas3DUI.AlternativeVariant)
            return;
        if (anim is not null && clip is not null)
            new AnimatorOverriderMono(anim).OverrideAnimation(clip, ButtonAnimationsClip);
        BonusTracker.OnBonusActivate += Deactivate;
        PreBonusPanel.OnBonusDecline += ActivateAfterBonus;
        _bonusSubscribed = true;
    }

    protected override void OnEnable()
    {
        if (onFirstActivation)
            return;
        onFirstActivation = true;
        // Only a focus shows the panel.
        if (lastRoom is null)
            Entity.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (roomLoadEventChannel is not null)
            roomLoadEventChannel.OnRoomLoaded -= EnableAnim;
        if (_activeRoomChangeEventChannel is not null)
            _activeRoomChangeEventChannel.OnRoomChanged -= SetAnimationTrigger;
        if (_roomUpgradeLerperEventChannelSo is not null)
            _roomUpgradeLerperEventChannelSo.OnRequest -= OnRoomUpgrade;
        if (_bonusSubscribed)
        {
            BonusTracker.OnBonusActivate -= Deactivate;
            PreBonusPanel.OnBonusDecline -= ActivateAfterBonus;
        }
    }

    public void SetAnimationTrigger(Room? room, RoomDataSO? dataSO)
    {
        lastRoom = room;
        Entity.SetActive(room is not null);
        if (room is null)
        {
            Trigger();
            return;
        }
        EnableWhenDue();
        // A panel shown again starts from its way in, whatever a hidden tour left pending.
        if (anim is { Enabled: true })
        {
            anim.ResetTrigger(RoomFocusTrigger);
            anim.Play(GetInState);
        }
        _roomCategoryMain?.StartActivateButtons();
    }

    public void OnRoomUpgrade(bool isStarted)
    {
        // The buttons must leave for the tour even if the panel has not begun animating yet.
        if (Entity.ActiveInHierarchy && anim is { Enabled: false })
            InvokeEnable();
        Trigger();
    }

    public void ReturnButton()
    {
        Haptics.LightTap();
        SoundManager.instance?.PlayButtonClickSound();
        ShopCanvas.parentName = "";
        lastRoom?.UnfocusFromRoom();
        SDKManager.ShowInterstitial(SDKManager.Int_OutGameReturnHome);
    }

    // Timed by the clock rather than a delayed call, which a hidden panel would never run.
    public void EnableAnim(Room room) => _enableAt ??= Time.Time + EnableDelaySeconds;

    protected override void Update() => EnableWhenDue();

    private void EnableWhenDue()
    {
        if (_enableAt is { } at && Time.Time >= at)
            InvokeEnable();
    }

    public void InvokeEnable()
    {
        _enableAt = null;
        if (anim is null || anim.Enabled)
            return;
        anim.Enabled = true;
        // A panel already on screen is shown as it stands rather than brought in a second time.
        if (Entity.ActiveInHierarchy)
            anim.Play(GetInState, 1f);
    }

    public void Deactivate()
    {
        if (IsShown)
            Trigger();
    }

    public void ActivateAfterBonus()
    {
        if (!IsShown && RoomActivationHandlerOnLoad.RoomDataSO is not null)
            Trigger();
    }

    private bool IsShown => anim?.CurrentState.IsName(GetInState) ?? false;

    // A hidden panel's animator does not run, so a trigger left on it would fire at the next focus.
    private void Trigger()
    {
        if (anim is { Enabled: true } && Entity.ActiveInHierarchy)
            anim.SetTrigger(RoomFocusTrigger);
    }
}
