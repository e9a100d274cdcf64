using Easel;
using Easel.Animation;
using Easel.UI;
using Tintwork.Content;
using Tintwork.Core;
using Tintwork.PaintCheckers;
using Tintwork.Platform;
using Tintwork.UI;

namespace Tintwork.Economy;

/// <summary>A won level's coins by stars, level and a perfect average.</summary>
public static class WinReward
{
    public const int PerfectReward = 250;
    public const int PerLevel = 20;

    public static int Amount(int stars, float average, int level)
    {
        var amount = 0;
        if (stars is >= 1 and <= 3)
            amount = 50 * stars + 50;
        if (average == 100f)
            amount = PerfectReward;
        return (int)Math.Clamp(amount + (long)PerLevel * Math.Max(0, level), 0, int.MaxValue);
    }
}

/// <summary>
/// Pays a won level: the reward, doubled for a video, or the plain reward for "no thanks". It pays once,
/// whichever button is pressed first and however late a video's reward arrives.
/// </summary>
public sealed class WinCollectCanvas : Component, IWinCollectCanvas
{
    public const string GetOutTrigger = "getOutTrigger";

    public Text? mainCashText;
    public Button? winNoThanksButton;
    public Button? winCollectButton;
    public CoinAnimation3D? ca3d;
    public int amount;
    public Text? isEnoughText;
    public Text? winAmountText;
    public StarCount? starsRow;
    public Animator? animator;
    public float noThanksDelaySeconds = 3f;

    /// <summary>The panel shown by <see cref="Init"/>.</summary>
    public static Entity? panel;

    private bool _answered;
    private bool _paid;

    static WinCollectCanvas() => GameStatics.OnReset(() => panel = null);

    /// <summary>Shows the scene's win-collect panel.</summary>
    public static void Init(World world)
    {
        if (panel is not { IsDestroyed: false })
            panel = world.FindFirst<WinCollectCanvas>(includeInactive: true)?.Entity;
        panel?.SetActive(true);
    }

    void IWinCollectCanvas.Init() => Init(World);

    /// <summary>True once the reward has been handed to the coin presentation.</summary>
    public bool Paid => _paid;

    protected override void OnEnable()
    {
        if (mainCashText is not null)
            mainCashText.Content = CashText.Format(MoneyManager.GetCash());
        winNoThanksButton?.Entity.SetActive(false);
        Invoke(() =>
        {
            if (!_answered)
                winNoThanksButton?.Entity.SetActive(true);
        }, noThanksDelaySeconds);
        var stars = StarsPanel.StarCount;
        amount = WinReward.Amount(stars, SuccessCalculator.GetAverage(), PaintableSelector.levelIndex);
        if (isEnoughText is not null)
            isEnoughText.Content = Strings.Format(EconomyStrings.WinEnough, amount);
        if (winAmountText is not null)
            winAmountText.Content = Strings.Format(EconomyStrings.WinAmount, amount);
        starsRow?.Show(stars);
    }

    public void WinClaimButton()
    {
        Haptics.LightTap();
        if (!Answer())
            return;
        AdManager.ShowRewardedVideo(SDKManager.Vi_Gift, WinRewardGiven);
        SoundManager.instance?.PlayButtonClickSound();
    }

    public void WinRewardGiven() => Pay(2 * amount);

    public void WinNoThanksButton()
    {
        Haptics.LightTap();
        if (!Answer())
            return;
        NoThanks();
        SoundManager.instance?.PlayButtonClickSound();
    }

    public void NoThanks() => Pay(amount);

    // Both buttons stop at the first press.
    private bool Answer()
    {
        if (_answered)
            return false;
        _answered = true;
        Hide(winCollectButton);
        Hide(winNoThanksButton);
        return true;
    }

    private void Pay(int coins)
    {
        if (_paid)
            return;
        _paid = true;
        _answered = true;
        animator?.SetTrigger(GetOutTrigger);
        Hide(winCollectButton);
        Hide(winNoThanksButton);
        // Without an animator to play it out, the panel steps aside for the flying coins at once.
        if (animator is null)
            Entity.SetActive(false);
        if (ca3d is not null)
            ca3d.SetCoinAnimation(coins);
        else
            MoneyManager.CreditSilently(coins);
    }

    private static void Hide(Button? button)
    {
        if (button is null)
            return;
        button.Interactable = false;
        button.Entity.SetActive(false);
    }
}

/// <summary>The star row of the reward panels: earned stars in gold, the rest dimmed.</summary>
public sealed class StarCount : Component
{
    public const int MaxStars = 3;

    public Text[] stars = [];
    public Color earned;
    public Color missing;

    public void Show(int count)
    {
        for (var i = 0; i < stars.Length; i++)
            stars[i].Color = i < count ? earned : missing;
    }
}
