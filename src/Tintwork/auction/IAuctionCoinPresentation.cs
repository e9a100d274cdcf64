namespace Tintwork.Crowd;

/// <summary>
/// What the auction's payout needs of a coin presentation: given the amount, it credits the coins once,
/// shows them arriving and then leaves the hall. The hall's own <see cref="AuctionCoinFlight"/> is one;
/// the economy's shared presentation can stand in for it through this one call.
/// </summary>
public interface IAuctionCoinPresentation
{
    void SetCoinAnimation(int amount);
}
