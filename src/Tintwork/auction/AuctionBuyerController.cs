using System.Collections;
using Easel;
using Easel.Animation;
using Easel.UI;
using Tintwork._3DUI;
using Tintwork.Core;
using Tintwork.Painting.Objects;
using Tintwork.Platform;
using Tintwork.Save;

namespace Tintwork.Crowd;

/// <summary>
/// Runs one auction: batches of three offers from the hall's buyers, one at a time; the player declines
/// (the next buyer bids) or accepts (the payout, doubled for a video). Videos bring back the best earlier
/// offer or, once every buyer was declined, three new offers. A sale pays exactly once.
/// </summary>
public sealed partial class AuctionBuyerController : Component
{
    public const int OffersPerBatch = 3;
    public const string PanelOutTrigger = "Out";

    public List<AuctionBuyer> allBuyers = [];
    public List<int> offers = [];
    public List<AuctionBuyer> currentBuyers = [];
    public int currentBuyerIndex = -1;

    public event Action? OnBuyerMadeOffer;
    public event Action? OnNoBuyersLeft;
    public event Action<int>? OnOfferAccepted;

    public int currentOfferSucces;
    public float timebetweenOffers = 0.75f;
    public int maxOfferID = -1;

    public ReturnMaxOfferBTN? ReturnMaxOfferBTN;
    public Text? offerText;
    public Text? successCashText;
    public Text? noThanksText;
    public Economy.ICoinPresentation? ca3d;
    public Button? winNoThanksButton;
    public Button? winCollectButton;
    public Entity? moneyPanelObject;
    public Animator? offerButtonPanelAnimator;
    public Entity? endCanvas;
    public Entity? objAddOfferBtn;

    private bool _waitingForNext;
    private bool _accepted;
    private bool _payoutChosen;
    private bool _paid;

    /// <summary>The offer the player accepted; 0 until then.</summary>
    public int AcceptedOffer { get; private set; }

    /// <summary>What the sale paid, doubled or not; 0 until the payout.</summary>
    public int PaidAmount { get; private set; }

    public bool HasOfferOnShow => !_waitingForNext && !_accepted && currentBuyerIndex >= 0 && currentBuyerIndex < offers.Count;

    public AuctionBuyer? CurrentBuyer => currentBuyerIndex >= 0 && currentBuyerIndex < currentBuyers.Count ? currentBuyers[currentBuyerIndex] : null;

    public void MakeOffers()
    {
        Haptics.LightTap();
        MakeOfferInterstitial();
    }

    public void MakeOfferInterstitial()
    {
        SoundManager.instance?.PlayAmbientSound();
        var level = PaintableSelector.levelIndex;
        // A bonus play stores no result of its own (it borrows level 8's slot), so it is valued by this play.
        currentOfferSucces = PreBonusPanel.isBonus
            ? BonusPlay.LastPercent
            : World.Assets.Load<PaintableObjectUISO>(LevelAssetPaths.Result(level))?.percent ?? 0;
        var previous = -1;
        for (var k = 0; k < OffersPerBatch; k++)
        {
            offers.Add(AuctionOffers.Offer(World.Random.Range(AuctionOffers.MinRoll, AuctionOffers.MaxRoll), level, currentOfferSucces,
                PreBonusPanel.isBonus));
            if (allBuyers.Count == 0)
                continue;
            var pick = World.Random.Range(0, allBuyers.Count);
            while (pick == previous && allBuyers.Count > 1)
                pick = World.Random.Range(0, allBuyers.Count);
            previous = pick;
            currentBuyers.Add(allBuyers[pick]);
        }
        NextBuyer();
    }

    public void NextBuyer()
    {
        _waitingForNext = false;
        var i = currentBuyerIndex;
        currentBuyerIndex = i + 1;
        // Past the last offer there is nothing left to count (the count would read −1).
        if (offerText is not null && currentBuyerIndex < offers.Count)
            offerText.Content = AuctionOffers.CounterText(offers.Count, currentBuyerIndex);
        if (currentBuyerIndex >= currentBuyers.Count || currentBuyerIndex >= offers.Count)
        {
            OnNoBuyersLeft?.Invoke();
            objAddOfferBtn?.SetActive(SDKManager.IsAdReady(SDKManager.Vi_New3Offers, true));
            return;
        }
        if (currentBuyerIndex > 0)
        {
            maxOfferID = GetMaxOffer(currentBuyerIndex);
            if (maxOfferID >= 0 && SDKManager.IsAdReady(SDKManager.Vi_ReturnMaxOffer, true))
                ReturnMaxOfferBTN?.Show(AuctionOffers.ReturnLabel(offers[maxOfferID]));
            else
                ReturnMaxOfferBTN?.Hide();
        }
        currentBuyers[currentBuyerIndex].MakeOffer(offers[currentBuyerIndex]);
        OnBuyerMadeOffer?.Invoke();
        SoundManager.instance?.PlayAuctionOfferSound();
    }

    public int GetMaxOffer(int currentOffer) => AuctionOffers.MaxEarlierOffer(offers, currentOffer);

    public void DeclineCurrentOffer()
    {
        if (!HasOfferOnShow)
            return;
        Haptics.LightTap();
        CurrentBuyer?.React(false);
        SoundManager.instance?.PlayAuctionRefuseSound();
        // The way back answers only while an offer is on show; the next offer decides whether it returns.
        ReturnMaxOfferBTN?.Hide();
        _waitingForNext = true;
        Invoke(NextBuyer, timebetweenOffers);
        AnalyticsEventHandler.AuctionButtons("DeclineClick");
    }

    public void AcceptCurrentOffer()
    {
        if (!HasOfferOnShow)
            return;
        Haptics.LightTap();
        _accepted = true;
        AnalyticsEventHandler.AuctionButtons("AcceptClick");
        foreach (var buyer in allBuyers)
            buyer.Congrat();
        SoundManager.instance?.PlayAuctionAcceptSound();
        CurrentBuyer?.React(true);
        AcceptedOffer = offers[currentBuyerIndex];
        ReturnMaxOfferBTN?.Hide();
        OnOfferAccepted?.Invoke(AcceptedOffer);
        if (successCashText is not null)
            successCashText.Content = AuctionOffers.Price(AcceptedOffer);
        if (noThanksText is not null)
            noThanksText.Content = AuctionOffers.EnoughText(AcceptedOffer);
        winCollectButton?.Entity.SetActive(SDKManager.IsAdReady(SDKManager.Vi_DoubleAuction, true));
    }

    public void ReturnToMaxOffer()
    {
        if (!HasOfferOnShow || maxOfferID < 0)
            return;
        Haptics.LightTap();
        SoundManager.instance?.PlayButtonClickSound();
        AdManager.ShowRewardedVideo(SDKManager.Vi_ReturnMaxOffer, OnReturnFromMaxOfferRV);
    }

    public void OnReturnFromMaxOfferRV()
    {
        // No earlier offer to go back to (or the auction moved on meanwhile): the video changes nothing.
        if (!HasOfferOnShow || maxOfferID < 0 || maxOfferID >= offers.Count)
            return;
        ReturnMaxOfferBTN?.Hide();
        offerButtonPanelAnimator?.SetTrigger(PanelOutTrigger);
        CurrentBuyer?.React(false);
        _waitingForNext = true;
        var target = maxOfferID;
        StartRoutine(ReturnAfterPause(target));
    }

    private IEnumerator ReturnAfterPause(int target)
    {
        yield return new WaitForRealSeconds(timebetweenOffers);
        currentBuyerIndex = target - 1;
        NextBuyer();
    }

    public void RestartOfferings()
    {
        if (!AllDeclined)
            return;
        Haptics.LightTap();
        SoundManager.instance?.PlayButtonClickSound();
        AdManager.ShowRewardedVideo(SDKManager.Vi_New3Offers, OnReturnFromRestartOfferingsRV);
    }

    public void OnReturnFromRestartOfferingsRV()
    {
        // Only a hall whose buyers were all declined takes a new batch; a late reward adds nothing.
        if (!AllDeclined)
            return;
        endCanvas?.SetActive(false);
        ReturnMaxOfferBTN?.Hide();
        currentBuyerIndex -= 1;
        MakeOffers();
    }

    private bool AllDeclined => !_accepted && !_waitingForNext && currentBuyerIndex >= offers.Count && offers.Count > 0;

    public void WinClaimButton()
    {
        if (!_accepted || _payoutChosen)
            return;
        _payoutChosen = true;
        Haptics.LightTap();
        SoundManager.instance?.PlayButtonClickSound();
        // A video not watched to the end leaves both ways open again.
        SDKManager.ShowVideo(SDKManager.Vi_DoubleAuction, WinRewardGiven, () => _payoutChosen = _paid);
    }

    public void WinRewardGiven() => Payout(AuctionOffers.Doubled(AcceptedOffer), withVideo: true);

    public void WinNoThanksButton()
    {
        if (!_accepted || _payoutChosen)
            return;
        _payoutChosen = true;
        Haptics.LightTap();
        NoThanks();
        SoundManager.instance?.PlayButtonClickSound();
        SDKManager.ShowInterstitial(SDKManager.Int_MoneyEnough);
    }

    public void NoThanks() => Payout(AcceptedOffer, withVideo: false);

    private void Payout(int amount, bool withVideo)
    {
        if (!_accepted || _paid)
            return;
        _paid = true;
        _payoutChosen = true;
        PaidAmount = amount;
        SoundManager.instance?.StopAmbientSound();
        AuctionSale.Record(World, PaintableSelector.levelIndex, amount, PreBonusPanel.isBonus);
        moneyPanelObject?.SetActive(false);
        foreach (var button in (ReadOnlySpan<Button?>)[winNoThanksButton, winCollectButton])
        {
            if (button is null)
                continue;
            button.Interactable = false;
            if (withVideo)
                button.Entity.SetActive(false);
        }
        ca3d?.SetCoinAnimation(amount);
        SaveSystem.IncreasePlayedLevelCount();
    }
}
