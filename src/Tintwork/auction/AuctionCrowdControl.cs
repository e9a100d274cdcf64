/*
 * Brings buyers forward one at a time. MakeOffers fixes the prices and starts NextBuyer, which
 * handles a single buyer and ends; a caller uses GetNextBuyer for the following one. The shared
 * buyerIndex picks both the walker and its price, and the walker's own mover reports arrival
 * through HasReached.
 */
using System.Collections;
using System.Globalization;
using Easel;
using Easel.UI;
using Tintwork.Content;

namespace Tintwork.Crowd;

/// <summary>
/// The walking auction: each buyer in turn leaves its patrol, walks the buyers' path to the front, turns
/// to the stage and calls an offer; the one before goes back to patrolling.
/// </summary>
public sealed class AuctionCrowdControl : Component
{
    public const int OfferCount = 3;
    public const float MinRoll = 2f;
    public const float MaxRoll = 5f;
    public const float PauseSeconds = 0.15f;

    public Transform? buyerLookPos;
    public CrowdMemberMover[] buyers = [];
    public int buyerIndex = -1;
    public CrowdPath? buyersPath;
    public Text? offer;
    public int[] offers = new int[OfferCount];

    public event Action? OnBuyerMakeOffer;
    public event Action? OnNoBuyersLeft;

    public void MakeOffers(int objSuccess)
    {
        // Clamping as a double before the cast stops a huge offer wrapping; a result of 80 gives
        // about 160 to 400.
        for (var i = 0; i < offers.Length; i++)
            offers[i] = (int)Math.Clamp((double)World.Random.Range(MinRoll, MaxRoll) * objSuccess, int.MinValue, int.MaxValue);
        buyerIndex = -1;
        StartRoutine(NextBuyer());
    }

    public void GetNextBuyer() => StartRoutine(NextBuyer());

    private IEnumerator NextBuyer()
    {
        yield return new WaitForSeconds(PauseSeconds);
        buyerIndex += 1;
        // Comes before the end check so the last buyer is released too: with three offers, the
        // fourth pass has index 3 and frees buyer 2.
        if (buyerIndex > 0 && buyerIndex - 1 < buyers.Length)
            SetPatrolling(buyers[buyerIndex - 1], true);
        if (buyerIndex >= buyers.Length || buyerIndex >= offers.Length || buyersPath is null)
        {
            OnNoBuyersLeft?.Invoke();
            yield break;
        }
        var buyer = buyers[buyerIndex];
        SetPatrolling(buyer, false);
        buyer.SetPath(buyersPath, false);
        // The index steps on from 0 before walking, so a path of two or more points leads the
        // buyer to point 1.
        buyer.MoveNextPoint();
        yield return new WaitUntil(() => buyer.HasReached);
        if (buyerLookPos is not null)
            yield return StartRoutine(buyer.LookAtPoint(buyerLookPos.Position));
        if (offer is not null)
            offer.Content = Strings.Get(StringKeys.AuctionDollar) + offers[buyerIndex].ToString(CultureInfo.InvariantCulture);
        OnBuyerMakeOffer?.Invoke();
    }

    private static void SetPatrolling(CrowdMemberMover buyer, bool on)
    {
        if (buyer.GetComponent<CrowdMemberPatrol>() is { } patrol)
            patrol.Enabled = on;
        // The patrol's current leg runs on the mover, so disabling the patrol alone would not stop
        // it.
        if (!on)
            buyer.StopAllRoutines();
    }
}
