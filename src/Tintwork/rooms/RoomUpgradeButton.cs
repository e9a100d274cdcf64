using System.Globalization;
using Easel;
using Easel.UI;
using Tintwork._3DUI;
using Tintwork.Content;
using Tintwork.Core;
using Tintwork.Economy;
using Tintwork.EventChannels;
using Tintwork.EventChannels.MainMenu3D;
using Tintwork.Platform;
using Tintwork.UI.V1;

namespace Tintwork;

/// <summary>The focused room's upgrade button: the next step's number and price, and the purchase.</summary>
public sealed class RoomUpgradeButton : PlayButtonListener
{
    public const float TipSeconds = 2f;

    public Text? costText;
    public Text? levelText;
    public ActiveRoomChangeEventChannel? _activeRoomChangeEventChannel;
    public int upgradeCost;
    public int roomLevel = 1;
    public int maxLevel;
    public int[] upgradeValues = [];
    public RoomDataSO? currentSO;
    public Room? currentRoom;
    public ParticleEmitter[] particles = [];

    private bool _subscribed;

    public void Init()
    {
        _activeRoomChangeEventChannel ??= World.Assets.Load<ActiveRoomChangeEventChannel>(ChannelPaths.ActiveRoomChange);
        if (_subscribed || _activeRoomChangeEventChannel is null)
            return;
        _activeRoomChangeEventChannel.OnRoomChanged += FillButton;
        _subscribed = true;
    }

    /// <summary>
    /// Undoes <see cref="Init"/>. The button's entity may never become active (a room never focused), so
    /// its own OnDestroy may never run; whoever called Init calls this when it goes.
    /// </summary>
    public void Release()
    {
        if (_subscribed && _activeRoomChangeEventChannel is not null)
            _activeRoomChangeEventChannel.OnRoomChanged -= FillButton;
        _subscribed = false;
    }

    protected override void OnDestroyed()
    {
        Release();
        base.OnDestroyed();
    }

    /// <summary>True when the focused room has no step left; a stored level above the top counts as the top.</summary>
    public bool AtMax => roomLevel >= maxLevel;

    public void FillButton(Room? r, RoomDataSO? rdSO)
    {
        if (r is null || rdSO is null)
            return;
        currentSO = rdSO;
        currentRoom = r;
        roomLevel = rdSO.RoomLevel;
        maxLevel = rdSO.MaxRoomLevel;
        upgradeValues = rdSO.levelCoinVal;
        upgradeCost = rdSO.PriceAt(roomLevel);
        var max = Strings.Get(StringKeys.RoomsMaxLevel);
        if (levelText is not null)
            levelText.Content = AtMax ? max : (roomLevel + 1).ToString(CultureInfo.InvariantCulture);
        if (costText is not null)
            costText.Content = AtMax ? max : upgradeCost.ToString(CultureInfo.InvariantCulture);
    }

    public void UpgradeButtonClick()
    {
        Haptics.LightTap();
        SoundManager.instance?.PlayButtonClickSound();
        // Compared with ≥: a stored level past the top never charges for an upgrade that cannot happen.
        if (currentRoom is null || currentSO is null || AtMax)
            return;
        if (currentRoom.GetComponentInChildren<RoomUpgradeLerper>() is { IsTouring: true })
            return;
        if (MoneyManager.GetCash() < upgradeCost)
        {
            PublisherCanvas.ShowTips(Strings.Get(StringKeys.TipNotEnoughCoins), TipSeconds);
            return;
        }
        AnalyticsEventHandler.RoomUpgradeClick(currentRoom.Name, roomLevel);
        currentRoom.UpgradeRoom();
        MoneyManager.Purchase(upgradeCost);
        FillButton(currentRoom, currentSO);
        foreach (var p in particles)
            p.Play();
    }
}
