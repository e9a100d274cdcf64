using System.Globalization;
using Easel;
using Easel.UI;
using Tintwork.Core;
using Tintwork.EventChannels;
using Tintwork.EventChannels.MainMenu3D;

namespace Tintwork;

/// <summary>A built room's sign: its build step and how many of its levels were played; a tap focuses the room.</summary>
public class FocusButton : Component, IPointerDownHandler
{
    public event Action? OnButtonPress;

    public Text? unlockStatusText;
    public Image? progressFillImage;
    public Text? progressText;
    public bool mainCamMoving;

    /// <summary>Whether the press that ends in a click was a tap.</summary>
    public readonly RoomTapRule tap = new();

    private RoomUpgradeLerperEventChannelSO? _roomUpgradeLerperEventChannelSO;

    protected override void Awake()
    {
        _roomUpgradeLerperEventChannelSO = World.Assets.Load<RoomUpgradeLerperEventChannelSO>(ChannelPaths.RoomUpgradeLerper);
        // Kept for the sign's whole life: a sign put away off screen must still know a tour is running.
        if (_roomUpgradeLerperEventChannelSO is not null)
            _roomUpgradeLerperEventChannelSO.OnRequest += SetCamMovement;
        GetComponent<Button>()?.OnClick.AddListener(OnPress);
    }

    protected override void OnEnable() => mainCamMoving |= RoomTapRule.TourRunning(World);

    protected override void OnDestroy()
    {
        if (_roomUpgradeLerperEventChannelSO is not null)
            _roomUpgradeLerperEventChannelSO.OnRequest -= SetCamMovement;
        GetComponent<Button>()?.OnClick.RemoveListener(OnPress);
    }

    public void SetCamMovement(bool isStarted) => mainCamMoving = isStarted;

    public void OnPointerDown(PointerEventData e) => tap.Began(World);

    public void OnPress()
    {
        if (!tap.Passes(World) || mainCamMoving)
            return;
        OnButtonPress?.Invoke();
        SoundManager.instance?.PlayEnterRoomSound();
    }

    public void SetUnlockStatus(int current, int max)
    {
        if (unlockStatusText is not null)
            unlockStatusText.Content = current.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);
        SetRoomProgress(current, max);
    }

    /// <summary>A room with nothing left to reach (max 0) reads as complete rather than dividing by zero.</summary>
    public void SetRoomProgress(int current, int max)
    {
        var share = Share(current, max);
        if (progressFillImage is not null)
            progressFillImage.FillAmount = share;
        if (progressText is not null)
            progressText.Content = MathF.Round(share * 100f).ToString(CultureInfo.InvariantCulture) + "%";
    }

    public static float Share(int current, int max) => max <= 0 ? 1f : Math.Clamp(current / (float)max, 0f, 1f);
}
