namespace Tintwork.Economy;

/// <summary>
/// What a payout needs of the coin presentation: given the amount, it credits the coins once, shows them
/// arriving and then moves on. <see cref="CoinAnimation3D"/> is the game's one presentation; tests stand
/// in for it through this call.
/// </summary>
public interface ICoinPresentation
{
    void SetCoinAnimation(int coinAmount);
}
