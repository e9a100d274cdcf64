using System.Collections;
using System.Globalization;
using Easel;
using Easel.Animation;
using Easel.UI;
using Tintwork.Content;
using Tintwork.Core;
using Tintwork.Economy;

namespace Tintwork.Crowd;

/// <summary>
/// The other payout panel: the balance, the sum in dollars and the two ways to take it. The "no thanks"
/// way appears a second after the panel, so a hurried tap takes the video offer's screen first.
/// </summary>
public sealed class AuctionWinCollectCanvas : Component
{
    public const string GetOutTrigger = "getOutTrigger";
    public const float NoThanksDelaySeconds = 1f;

    public Text? mainCashText;
    public Button? winNoThanksButton;
    public Button? winCollectButton;
    public ICoinPresentation? ca3d;
    public int amount;
    public Text? isEnoughText;
    public Text? winAmountText;

    private bool _paid;

    private static Entity? _panel;

    static AuctionWinCollectCanvas() => GameStatics.OnReset(() => _panel = null);

    /// <summary>Finds the scene's panel once, remembers it and shows it.</summary>
    public static void Init()
    {
        if (_panel is null || _panel.IsDestroyed)
            _panel = CoreStatics.World?.FindFirst<AuctionWinCollectCanvas>(includeInactive: true)?.Entity;
        _panel?.SetActive(true);
    }

    public void SetWinCanvas(int rewardAmount)
    {
        // The panel pays what it shows; without this the buttons would pay nothing.
        amount = rewardAmount;
        _paid = false;
        if (mainCashText is not null)
            mainCashText.Content = (World.Preferences.GetInt(MoneyManager.cashKey, 0)).ToString(CultureInfo.InvariantCulture);
        winNoThanksButton?.Entity.SetActive(false);
        StartRoutine(ShowNoThanksLater());
        var text = Strings.Get(StringKeys.AuctionDollar) + rewardAmount.ToString(CultureInfo.InvariantCulture);
        if (isEnoughText is not null)
            isEnoughText.Content = text + Strings.Get(StringKeys.AuctionIsEnoughSuffix);
        if (winAmountText is not null)
            winAmountText.Content = text;
    }

    private IEnumerator ShowNoThanksLater()
    {
        yield return new WaitForRealSeconds(NoThanksDelaySeconds);
        if (!_paid)
            winNoThanksButton?.Entity.SetActive(true);
    }

    public void WinRewardGiven()
    {
        if (_paid)
            return;
        _paid = true;
        GetComponent<Animator>()?.SetTrigger(GetOutTrigger);
        ca3d?.SetCoinAnimation(AuctionOffers.Doubled(amount));
        foreach (var button in (ReadOnlySpan<Button?>)[winNoThanksButton, winCollectButton])
        {
            if (button is null)
                continue;
            button.Interactable = false;
            button.Entity.SetActive(false);
        }
    }

    public void NoThanks()
    {
        if (_paid)
            return;
        _paid = true;
        GetComponent<Animator>()?.SetTrigger(GetOutTrigger);
        winNoThanksButton?.Entity.SetActive(false);
        ca3d?.SetCoinAnimation(amount);
    }

    public void WinClaimButton() { }

    public void WinNoThanksButton() { }
}
