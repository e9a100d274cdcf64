using Easel;
using Easel.UI;
using Tintwork._3DUI;
using Tintwork.Content;
using Tintwork.Core;
using Tintwork.Economy;
using Tintwork.EventChannels;
using Tintwork.EventChannels.MainMenu3D;
using Tintwork.Platform;

namespace Tintwork;

/// <summary>The price sign of an unbuilt room: a tap buys and builds it when the player has the coins.</summary>
public class ConstructButton : Component, IPointerDownHandler
{
    public const float TipSeconds = 2f;

    /// <summary>Raised after every room purchase: prices of every room follow the new count.</summary>
    public static event Action? OnRoomConstruct;

    public Image? cashBGImage;
    public Color cantBuyColor = new(0.75f, 0.72f, 0.78f);
    public Color canBuyColor = new(0.49f, 0.78f, 0.42f);
    public Text? cashText;
    public int unlockValue;
    public bool mainCamMoving;

    /// <summary>Whether the press that ends in a click was a tap.</summary>
    public readonly RoomTapRule tap = new();

    /// <summary>The room this sign builds; when unset, the room among the sign's ancestors.</summary>
    public Room? room;

    private RoomUpgradeLerperEventChannelSO? _roomUpgradeLerperEventChannelSO;

    static ConstructButton() => GameStatics.OnReset(() => OnRoomConstruct = null);

    public static void RaiseRoomConstruct() => OnRoomConstruct?.Invoke();

    protected override void Awake()
    {
        _roomUpgradeLerperEventChannelSO = World.Assets.Load<RoomUpgradeLerperEventChannelSO>(ChannelPaths.RoomUpgradeLerper);
        // Kept for the sign's whole life: a sign put away off screen must still know a tour is running.
        if (_roomUpgradeLerperEventChannelSO is not null)
            _roomUpgradeLerperEventChannelSO.OnRequest += SetCamMovement;
        GetComponent<Button>()?.OnClick.AddListener(ConstructButtonClick);
    }

    protected override void OnEnable()
    {
        mainCamMoving |= RoomTapRule.TourRunning(World);
        MoneyManager.OnMoneyChange += UpdateImage;
        UpdateImage();
    }

    protected override void OnDisable()
    {
        MoneyManager.OnMoneyChange -= UpdateImage;
    }

    protected override void OnDestroy()
    {
        if (_roomUpgradeLerperEventChannelSO is not null)
            _roomUpgradeLerperEventChannelSO.OnRequest -= SetCamMovement;
        GetComponent<Button>()?.OnClick.RemoveListener(ConstructButtonClick);
    }

    public void SetCamMovement(bool isStarted) => mainCamMoving = isStarted;

    public void OnPointerDown(PointerEventData e) => tap.Began(World);

    public void SetUnlockValue(int newValue)
    {
        unlockValue = newValue;
        UpdateImage();
    }

    public void UpdateImage()
    {
        if (cashText is not null)
            cashText.Content = unlockValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (cashBGImage is not null)
            cashBGImage.Color = MoneyManager.GetCash() < unlockValue ? cantBuyColor : canBuyColor;
    }

    public void ConstructButtonClick()
    {
        if (!tap.Passes(World) || mainCamMoving)
            return;
        Haptics.LightTap();
        if (MoneyManager.GetCash() < unlockValue)
        {
            PublisherCanvas.ShowTips(Strings.Get(StringKeys.TipNotEnoughCoins), TipSeconds);
            return;
        }
        var room = this.room ?? Entity.Parent?.GetComponentInParent<Room>(includeInactive: true);
        // A room already built (a second tap in the same frame) is never paid for twice.
        if (room?.DataSo is not { isActive: false } data)
            return;
        room.ActivateRoom();
        MoneyManager.Purchase(unlockValue);
        var prefs = World.Preferences;
        var n = prefs.GetInt(RoomDataSO.UnlockedRoomCountKey, RoomDataSO.DefaultUnlockedRoomCount) + 1;
        prefs.SetInt(RoomDataSO.SelfCoeffPath(data.roomID), n);
        prefs.SetInt(RoomDataSO.UnlockedRoomCountKey, n);
        RaiseRoomConstruct();
        SoundManager.instance?.PlayUnlockCategorySound();
        AnalyticsEventHandler.RoomPurchase(data.roomID.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SDKManager.ShowInterstitial(SDKManager.Int_UnlockArea);
    }
}
