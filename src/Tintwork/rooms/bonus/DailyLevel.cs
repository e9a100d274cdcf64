using System.Collections;
using System.Globalization;
using Easel;
using Easel.UI;
using Tintwork._3DUI;
using Tintwork.Content;
using Tintwork.Core;
using Tintwork.Painting.Objects;
using Tintwork.Platform;

namespace Tintwork;

/// <summary>
/// One level a day, taken from a room that still has unplayed levels, shown with its picture and the time
/// left until midnight; a video starts it. Once it has stars it shows as claimed until the day ends.
/// </summary>
public sealed class DailyLevel : Component
{
    public const string RoomNameKey = "RoomName";
    public const string DayKeyFormat = "yyyy-MM-dd";
    public const float AdCheckSeconds = 3f;

    /// <summary>The wall clock; tests stand it where they need it.</summary>
    public static Func<DateTime> Now = () => DateTime.Now;

    public Text? counterText;
    public Image? levelImage;

    /// <summary>The level's number under its picture.</summary>
    public Text? levelText;
    public DateTime currentDayEnding;
    public TimeSpan ts;
    public int dailyIndex = -1;
    public Entity? claimTextObj;
    public Entity? rvObject;
    public Button? btn;
    public Button? selfButton;
    public float checkDailyLevelTimes;

    /// <summary>Whether a video can be shown now; the daily level hides while none is.</summary>
    public Func<bool> videoReady = () => SDKManager.IsAdReady(SDKManager.Vi_BonusLevel, true);

    private DateTime _day;
    private bool _starting;

    static DailyLevel() => GameStatics.OnReset(() => Now = () => DateTime.Now);

    public bool IsClaimed { get; private set; }

    /// <summary>The preference key of a calendar day: the same text for every run on that day, whatever the machine's culture.</summary>
    public static string DayKey(DateTime day) => day.Date.ToString(DayKeyFormat, CultureInfo.InvariantCulture);

    protected override void Awake() => SetUp();

    /// <summary>Chooses (or re-reads) today's level and starts loading its picture.</summary>
    public void SetUp()
    {
        selfButton = GetComponent<Button>();
        var now = Now();
        _day = now.Date;
        var prefs = World.Preferences;
        var key = DayKey(now);
        dailyIndex = StoredIndex(prefs.GetInt(key, -1));
        ShowUnclaimed();
        if (dailyIndex == -1)
        {
            if (ChooseLevel() is not { } chosen)
            {
                World.Log.Info("No room has an unplayed level; the daily level is away for this visit.");
                World.Destroy(Entity);
                return;
            }
            prefs.SetString(RoomNameKey, chosen.RoomName);
            dailyIndex = chosen.Level;
        }
        else if (World.Assets.Load<PaintableObjectUISO>(LevelAssetPaths.Result(dailyIndex)) is { starCount: > 0 })
        {
            ShowClaimText();
        }
        SetDailyObject(key);
        // Midnight, not the day's last second: the choice is made again once, on the new day's first frame.
        currentDayEnding = _day.AddDays(1);
    }

    /// <summary>A stored level that no longer names one of ours (damaged, or from a longer catalogue) counts as none.</summary>
    private int StoredIndex(int stored) =>
        stored >= 0 && stored <= PaintableSelector.LastLevelIndex && World.Assets.Exists(LevelAssetPaths.Result(stored)) ? stored : -1;

    private (string RoomName, int Level)? ChooseLevel()
    {
        var lists = World.FindAll<Room>().Select(r => r.ObjectsSO).OfType<RoomPaintablesObjectsSO>().ToList();
        return Choose(lists, World.Random) is { } chosen && StoredIndex(chosen.Level) != -1 ? chosen : null;
    }

    /// <summary>
    /// A room with unplayed levels, chosen at random, and the last of its unplayed levels in catalogue
    /// order; none when every room is full or the entry's name is not a level number.
    /// </summary>
    public static (string RoomName, int Level)? Choose(IReadOnlyList<RoomPaintablesObjectsSO> lists, SeededRandom random)
    {
        var open = lists.Where(l => !l.IsFull && l.GetNotPlayedObjects().Length > 0).ToArray();
        if (open.Length == 0)
            return null;
        random.Shuffle(open);
        var last = open[0].GetNotPlayedObjects()[^1];
        if (!int.TryParse(last.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var level))
            return null;
        return (open[0].Name, level);
    }

    private void ShowUnclaimed()
    {
        IsClaimed = false;
        if (selfButton is not null)
            selfButton.Interactable = true;
        claimTextObj?.SetActive(false);
        rvObject?.SetActive(true);
    }

    public void ShowClaimText()
    {
        IsClaimed = true;
        if (selfButton is not null)
            selfButton.Interactable = false;
        claimTextObj?.SetActive(true);
        rvObject?.SetActive(false);
    }

    private void SetDailyObject(string key)
    {
        if (btn is not null)
            btn.Interactable = false;
        World.Preferences.SetInt(key, dailyIndex);
        StartRoutine(LoadPicture(dailyIndex));
    }

    private IEnumerator LoadPicture(int level)
    {
        var result = World.Assets.LoadAsync<PaintableObjectUISO>(LevelAssetPaths.Result(level));
        while (!result.IsDone)
            yield return null;
        // A new day may have chosen another level while this one loaded.
        if (level != dailyIndex)
            yield break;
        if (result.Result?.sprite?.Invoke() is { } picture && levelImage is not null)
        {
            levelImage.Sprite = new Sprite(picture, name: picture.Name);
            levelImage.Color = Color.White;
        }
        if (levelText is not null)
            levelText.Content = Strings.Format(StringKeys.DailyLevelNumber, level + 1);
        // Our card is its own button: a claimed day keeps it off.
        if (btn is not null)
            btn.Interactable = !(IsClaimed && btn == selfButton);
    }

    protected override void Update()
    {
        var now = Now();
        // A clock set back into another day starts that day's choice too.
        if (now >= currentDayEnding || now.Date != _day)
        {
            SetUp();
            if (IsDestroyed)
                return;
        }
        ts = currentDayEnding - now;
        if (counterText is not null)
            counterText.Content = Countdown(ts);
        checkDailyLevelTimes += Time.DeltaTime;
        if (checkDailyLevelTimes >= AdCheckSeconds)
        {
            Transform.LocalScale = videoReady() ? System.Numerics.Vector3.One : System.Numerics.Vector3.Zero;
            checkDailyLevelTimes = 0f;
        }
    }

    /// <summary>
    /// Hours, minutes and seconds left in the day as "hh:mm:ss", counted to the day's last second so
    /// that second itself shows 00:00:00; never negative.
    /// </summary>
    public static string Countdown(TimeSpan untilMidnight)
    {
        var left = untilMidnight - TimeSpan.FromSeconds(1);
        if (left < TimeSpan.Zero)
            left = TimeSpan.Zero;
        var hours = (int)left.TotalHours;
        return string.Create(CultureInfo.InvariantCulture, $"{hours:00}:{left.Minutes:00}:{left.Seconds:00}");
    }

    public void ButtonClick()
    {
        if (IsClaimed || _starting)
            return;
        Haptics.LightTap();
        SoundManager.instance?.PlayButtonClickSound();
        AdEventHandler.OnVIP += RewardedReturn;
        AdManager.ShowRewardedVideo(SDKManager.Vi_BonusLevel, RewardedReturn);
    }

    public void RewardedReturn()
    {
        AdEventHandler.OnVIP -= RewardedReturn;
        if (_starting || IsDestroyed)
            return;
        _starting = true;
        // The stored name is only ever compared with our own rooms' lists, never made into a path.
        var name = World.Preferences.GetString(RoomNameKey, "");
        var room = World.FindAll<Room>().FirstOrDefault(r => r.ObjectsSO is { } list && string.Equals(list.Name, name, StringComparison.Ordinal));
        if (room is null)
            World.Log.Warning("The daily level's room is not one of this row's; its end is recorded in no room.");
        RoomActivationHandlerOnLoad.RoomDataSO = room?.DataSo;
        PreBonusPanel.isBonus = false;
        PaintableSelector.SetLevel(dailyIndex);
    }
}
