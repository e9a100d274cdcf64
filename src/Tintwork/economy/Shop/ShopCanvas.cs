using Easel;
using Easel.UI;
using Tintwork.Core;
using Tintwork.Platform;

namespace Tintwork.Economy;

/// <summary>A tab of the shop: bright while its panel shows.</summary>
public sealed class ShopTabButton : Component
{
    public Image? background;
    public Text? label;
    public Color usedFill;
    public Color unusedFill;
    public Color usedInk;
    public Color unusedInk;

    public void SetUsed() => Look(usedFill, usedInk);

    public void SetUnused() => Look(unusedFill, unusedInk);

    private void Look(Color fill, Color ink)
    {
        if (background is not null)
            background.Color = fill;
        if (label is not null)
            label.Color = ink;
    }
}

/// <summary>The shop: the brush and theme panels, the preview of what is equipped and the balance.</summary>
public sealed class ShopCanvas : Component
{
    public Entity? brushPanel;
    public Entity? themePanel;
    public ShopTabButton? brushButton;
    public ShopTabButton? themeButton;
    public Text? mainCashText;
    public Entity? skin3DObject;
    public Entity? collectable3DObject;
    public Entity? objAddCoins;

    /// <summary>Where the shop was opened from: the toggle's parent.</summary>
    public static string parentName = "";

    public List<Unlockable> allBrushObjs = [];
    public List<Unlockable> allThemeObjs = [];

    /// <summary>One preview per brush skin; only the equipped one shows.</summary>
    public Entity[] brushes = [];

    /// <summary>The table cloths on the simple skin buttons, under the themes.</summary>
    public SkinButtonSet? cloths;

    /// <summary>One preview per theme, under the theme panel's preview area.</summary>
    public Entity[] themePreviews = [];

    private int _shownBrush = -1;
    private int _seenTheme = int.MinValue;

    static ShopCanvas() => GameStatics.OnReset(() => parentName = "");

    protected override void OnEnable()
    {
        ShowBalance();
        ClearButtons(World.Preferences.GetInt(Unlockable.SelectedBrushIndex, 0));
        OpenBrushPanel();
        objAddCoins?.SetActive(SDKManager.IsAdReady(SDKManager.Vi_ShopMoney, false));
    }

    // A purchase, a video or a gift can change what is equipped; the preview follows.
    protected override void LateUpdate()
    {
        var brush = World.Preferences.GetInt(Unlockable.SelectedBrushIndex, 0);
        if (brush != _shownBrush)
            ClearButtons(brush);
        var theme = World.Preferences.GetInt(Unlockable.SelectedBGIndex, 0);
        if (theme != _seenTheme)
            ShowTheme(ThemeChoice.UsedIndex(World));
    }

    public void OpenBrushPanel() => Open(brush: true);

    public void OpenThemePanel() => Open(brush: false);

    private void Open(bool brush)
    {
        Haptics.LightTap();
        brushPanel?.SetActive(brush);
        themePanel?.SetActive(!brush);
        (brush ? brushButton : themeButton)?.SetUsed();
        (brush ? themeButton : brushButton)?.SetUnused();
        skin3DObject?.SetActive(brush);
        collectable3DObject?.SetActive(!brush);
        var ready = SDKManager.IsAdReady(SDKManager.Vi_ShopSkin, false);
        foreach (var item in brush ? allBrushObjs : allThemeObjs)
            item.ShowRewardButton(ready);
        if (!brush)
            ShowTheme(ThemeChoice.UsedIndex(World));
    }

    public void ClearButtons(int index)
    {
        _shownBrush = index;
        for (var i = 0; i < brushes.Length; i++)
            brushes[i].SetActive(i == index);
        ShowBalance();
    }

    /// <summary>The preview shows the theme the shop's buttons call used, which a damaged theme file makes theme 0.</summary>
    private void ShowTheme(int index)
    {
        _seenTheme = World.Preferences.GetInt(Unlockable.SelectedBGIndex, 0);
        for (var i = 0; i < themePreviews.Length; i++)
            themePreviews[i].SetActive(i == index);
    }

    public void RefreshBalance() => ShowBalance();

    private void ShowBalance()
    {
        if (mainCashText is not null)
            mainCashText.Content = CashText.Format(MoneyManager.GetCash());
    }
}

/// <summary>Opens and closes the shop over the home screen.</summary>
public sealed class ShopCanvasToggle : Component
{
    public const int HideMenusVariant = 6;

    public Entity? shopCanvas;
    public Entity? mainCanvas;
    public Entity? roomCanvas;

    public void Open() => ToggleCanvas(true);

    public void Close() => ToggleCanvas(false);

    public void ToggleCanvas(bool t)
    {
        Haptics.LightTap();
        shopCanvas?.SetActive(t);
        if (t)
        {
            PublisherCanvas.HideMiniVideo();
        }
        else
        {
            PublisherCanvas.ShowMiniVideo();
            SDKManager.ShowInterstitial(SDKManager.Int_OutGameReturnHome);
        }
        if (Save.SaveSystem.Checker == HideMenusVariant)
        {
            Fade(mainCanvas, !t);
            Fade(roomCanvas, !t);
            return;
        }
        if (t)
            ShopCanvas.parentName = Transform.Parent?.Entity.Name ?? "";
        mainCanvas?.SetActive(!t);
        SoundManager.instance?.PlayButtonClickSound();
    }

    private static void Fade(Entity? canvas, bool visible)
    {
        if (canvas is null)
            return;
        var group = canvas.GetComponent<CanvasGroup>() ?? canvas.AddComponent<CanvasGroup>();
        group.Alpha = visible ? 1f : 0f;
        group.Interactable = visible;
        group.BlocksRaycasts = visible;
    }
}

/// <summary>The shop's free-coins button: a video pays a thousand coins. In developer mode M adds coins.</summary>
public sealed class ShopCoin : Component
{
    public static event Action? OnCashReward;

    public Text? mainCashText;
    public int videoCoins = 1000;
    public int developerCoins = 100000;

    static ShopCoin() => GameStatics.OnReset(() => OnCashReward = null);

    public void ButtonClick()
    {
        Haptics.LightTap();
        AdManager.ShowRewardedVideo(SDKManager.Vi_ShopMoney, GiveMoney);
    }

    public void GiveMoney() => Grant(videoCoins);

    protected override void Update()
    {
        if (Platform.DeveloperMode.IsOn && World.Input.WasKeyPressed(Key.M))
            Grant(developerCoins);
    }

    private void Grant(int coins)
    {
        MoneyManager.AddCash(coins);
        if (mainCashText is not null)
            mainCashText.Content = CashText.Format(MoneyManager.GetCash());
        OnCashReward?.Invoke();
    }
}
