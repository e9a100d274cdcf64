namespace Tintwork.Crowd;

/// <summary>Remembers whether the auction was entered from the home screen, which shows no ad on arrival.</summary>
public static partial class SelectedAuctionButton
{
    public static bool AuctionFromHome;

    static SelectedAuctionButton() => GameStatics.OnReset(() => AuctionFromHome = false);
}
