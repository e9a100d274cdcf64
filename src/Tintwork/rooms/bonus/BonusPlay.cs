namespace Tintwork._3DUI;

/// <summary>
/// What a bonus play changes: it always runs on level 8's slot with its own painting file, pays double at
/// the auction, and leaves the player's real level 8 (its room record and its painting) untouched.
/// </summary>
public static class BonusPlay
{
    public const int LevelIndex = 8;
    public const int AuctionPayoutFactor = 2;

    /// <summary>The painting file's name part for the bonus, kept apart from the real level's.</summary>
    public const string PaintingName = "Bonus";

    public static bool IsActive => PreBonusPanel.isBonus;

    /// <summary>The finished bonus play's percentage: it stores no result, yet the auction values it.</summary>
    public static int LastPercent { get; private set; }

    static BonusPlay() => GameStatics.OnReset(() => LastPercent = 0);

    public static void Finished(int percent) => LastPercent = Math.Clamp(percent, 0, 100);

    /// <summary>The auction's payout for <paramref name="offer"/>: doubled on the bonus level.</summary>
    public static int Payout(int offer) => IsActive ? checked(offer * AuctionPayoutFactor) : offer;

    /// <summary>Whether the end of <paramref name="level"/> goes into the room records.</summary>
    public static bool RecordsRooms(int level) => !(IsActive && level == LevelIndex);
}
