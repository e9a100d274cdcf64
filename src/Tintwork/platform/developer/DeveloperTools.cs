using Easel;
using Easel.UI;
using Tintwork.Content;
using Tintwork.Economy;

namespace Tintwork.Platform;

/// <summary>
/// The publisher's test panel: opens only in the cheat package mode and can switch the ads layer's test
/// mode or pick which reward the next test should show.
/// </summary>
public sealed class CheatPanel : Component
{
    public Button? btnClose;
    public Button? btnMoney;
    public Button? btnWin;
    public Button? btnShop;
    public Button? btnGift;
    public Button? btnCancel;
    public Button? btnAd;
    public Button? btnBonus;

    /// <summary>0 none, 1 shop, 2 gift, 3 bonus.</summary>
    public static int RewardLevel;

    static CheatPanel() => GameStatics.OnReset(() => RewardLevel = 0);

    protected override void Awake()
    {
        btnClose?.OnClick.AddListener(Close);
        btnMoney?.OnClick.AddListener(Money);
        btnWin?.OnClick.AddListener(Win);
        btnShop?.OnClick.AddListener(Shop);
        btnGift?.OnClick.AddListener(Gift);
        btnCancel?.OnClick.AddListener(Cancel);
        btnAd?.OnClick.AddListener(AdState);
        btnBonus?.OnClick.AddListener(Bonus);
        PublisherCanvas.OnClickCheatBtn += Show;
        // Bound while active, then hidden until asked for.
        Entity.SetActive(false);
    }

    protected override void OnDestroy() => PublisherCanvas.OnClickCheatBtn -= Show;

    public void Show()
    {
        if (AndroidManager.Instance.PcgMode == PackageMode.cheat)
            Entity.SetActive(true);
    }

    public void Close() => Entity.SetActive(false);

    public void Money() { }

    public void Win() { }

    public void Shop() => RewardLevel = 1;

    public void Gift() => RewardLevel = 2;

    public void Bonus() => RewardLevel = 3;

    public void Cancel() => RewardLevel = 0;

    public void AdState()
    {
        SDKManager.TestMode = !SDKManager.TestMode;
        if (btnAd?.GetComponentInChildren<Text>(includeInactive: true) is { } label)
            label.Content = Strings.Get(SDKManager.TestMode ? StringKeys.DeveloperAdsOn : StringKeys.DeveloperAdsOff);
    }
}

/// <summary>
/// Developer buttons (coins, variant). Players never meet it: outside developer mode it removes itself
/// the moment it is made.
/// </summary>
public sealed class DevCanvas : Component
{
    public const int MoneyGift = 750000;
    public const int ToggleTouchCount = 3;

    public Entity[] _buttons = [];

    protected override void Awake()
    {
        if (!DeveloperMode.IsOn)
            World.Destroy(Entity);
    }

    public void Money() => MoneyManager.AddCash(MoneyGift);

    public void SetAB(int index) => World.Preferences.SetInt(Save.SaveSystem.checker, index);

    protected override void Update()
    {
        var input = World.Input;
        var thirdFinger = input.Touches.Any(t => t.FingerId == ToggleTouchCount - 1 && t.Phase == TouchPhase.Began);
        if (!thirdFinger && !input.WasKeyPressed(Key.U))
            return;
        var show = _buttons.Length > 0 && !_buttons[0].ActiveSelf;
        foreach (var button in _buttons)
            button.SetActive(show);
    }
}

/// <summary>
/// The on-screen error log: newest first, trimmed to its first 4000 characters once it passes 5000.
/// Outside developer mode it removes itself at once.
/// </summary>
public sealed class Deb : Component, ILogSink
{
    public const int TrimAbove = 5000;
    public const int TrimTo = 4000;

    public static string myLog = "";
    public string output = "";
    public string stack = "";

    static Deb() => GameStatics.OnReset(() => myLog = "");

    protected override void Awake()
    {
        if (!DeveloperMode.IsOn)
        {
            World.Destroy(Entity);
            return;
        }
        World.Log.AddSink(this);
    }

    protected override void OnDestroy() => World.Log.RemoveSink(this);

    public void Write(in LogEntry entry)
    {
        if (entry.Level >= LogLevel.Error)
            Collect(entry.Message, "");
    }

    public void Collect(string message, string trace)
    {
        output = message;
        stack = trace;
        myLog = Prepend(myLog, message);
    }

    public static string Prepend(string log, string message)
    {
        var text = message + "\n" + log;
        return text.Length > TrimAbove ? text[..TrimTo] : text;
    }
}
