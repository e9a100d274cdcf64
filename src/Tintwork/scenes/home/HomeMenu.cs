using Easel;
using Easel.UI;
using Tintwork._3DUI;
using Tintwork.Content.Rooms;
using Tintwork.Core;
using Tintwork.Economy;
using Tintwork.EventChannels;
using Tintwork.EventChannels.MainMenu3D;
using Tintwork.Painting.Objects;

namespace Tintwork.Scenes.Home;

/// <summary>
/// The home screen's menu: the play button starts the next level of the focused room, or from the
/// overview of the first built room with a level left, recording that room as the one played for; the
/// level list opens any unlocked level.
/// </summary>
public sealed class HomeMenu : Component, Content.IRetranslatable
{
    public Text? playLabel;
    public Text? coinLabel;
    public Entity? levelList;
    public HomeFocus? focus;

    private bool _starting;
    private ActiveRoomChangeEventChannel? _rooms;

    protected override void Awake()
    {
        _rooms = World.Assets.Load<ActiveRoomChangeEventChannel>(ChannelPaths.ActiveRoomChange);
        if (_rooms is not null)
            _rooms.OnRoomChanged += OnRoomChanged;
        MoneyManager.OnMoneyChange += Refresh;
    }

    protected override void OnDestroy()
    {
        if (_rooms is not null)
            _rooms.OnRoomChanged -= OnRoomChanged;
        MoneyManager.OnMoneyChange -= Refresh;
    }

    protected override void Start() => Refresh();

    private void OnRoomChanged(Room? room, RoomDataSO? data) => Refresh();

    public void Retranslate() => Refresh();

    public void Refresh()
    {
        if (playLabel is not null)
            playLabel.Content = Content.Strings.Format(Content.StringKeys.HomePlayLevel, (Choose()?.Level ?? NextLevel(World)) + 1);
        if (coinLabel is not null)
            coinLabel.Content = MoneyManager.GetCash().ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>What play starts now: within the focused room, else chosen from the overview.</summary>
    public RoomLevelChoice.Choice? Choose() =>
        focus?.FocusedRoom?.DataSo is { } focused
            ? RoomLevelChoice.InRoom(World, focused)
            : RoomLevelChoice.FromOverview(World, RoomLibrary.All(World));

    /// <summary>The first unlocked level without a star, else the last unlocked one.</summary>
    public static int NextLevel(World world)
    {
        var lastUnlocked = 0;
        for (var i = 0; i <= PaintableSelector.LastLevelIndex; i++)
        {
            var result = world.Assets.Load<PaintableObjectUISO>(LevelAssetPaths.Result(i));
            if (result is null || !result.isUnlocked)
                continue;
            if (result.starCount == 0)
                return i;
            lastUnlocked = i;
        }
        return lastUnlocked;
    }

    public void Play()
    {
        if (World.FindFirst<PlayButton>() is { } play)
            play.PlayButtonClick();
        else
            StartLevel(NextLevel(World));
    }

    public void StartLevel(int index)
    {
        // A second click while the scene is loading would queue a second load.
        if (_starting)
            return;
        _starting = true;
        Haptics.LightTap();
        SoundManager.instance?.PlayButtonClickSound();
        PaintableSelector.SetLevel(index);
    }

    public void ToggleLevelList()
    {
        if (levelList is null)
            return;
        SoundManager.instance?.PlayButtonClickSound();
        levelList.SetActive(!levelList.ActiveSelf);
    }
}
