/*
 * Holds the string keys that tie a sound's name to its recipe: SoundBank keys its recipe table by
 * these constants, returns All as its Names and answers IsLoop from Loops. Loops and the loop flag
 * in each recipe are stated separately, so a change to one has to be made in the other too. A new
 * sound needs a constant, a place in All and a recipe.
 */
namespace Tintwork.Content;

/// <summary>The clip names the sound manager's clip fields use, plus the music.</summary>
public static class SoundNames
{
    public const string ButtonClick = "buttonClickSoundClip";
    public const string BrushDip = "brushDipSoundClip";
    public const string BrushPaint = "brushPaintSoundClip";
    public const string Spray = "spraySoundClip";
    public const string CameraShutter = "cameraShutterSoundClip";
    public const string UnlockCategory = "unlockCategorySoundClip";
    public const string AccuracyBarFail = "accuracyBarFailSoundClip";
    public const string AccuracyBar12Star = "accuracyBar12StarSoundClip";
    public const string AccuracyBar3Star = "accuracyBar3StarSoundClip";
    public const string CheckerMoveUp = "checkerMoveUpSoundClip";
    public const string CheckerMoveDown = "checkerMoveDownSoundClip";
    public const string ObjectSpawn = "objectSpawnSoundClip";
    public const string AuctionOffer = "auctionOfferSoundClip";
    public const string AuctionAccept = "auctionAcceptSoundClip";
    public const string AuctionRefuse = "auctionRefuseSoundClip";
    public const string CoinCollect = "coinCollectSoundClip";
    public const string EnterRoom = "enterRoomSoundClip";
    public const string PurchaseFromShop = "purchaseFromShopSoundClip";
    public const string BellDing = "bellDingSoundClip";
    /// <summary>
    /// Lookup is by the exact string, and this value ends in "Sound" where its neighbours end in
    /// "SoundClip".
    /// </summary>
    public const string AuctionAmbient = "auctionAmbientSound";
    public const string Music = "bgmClip";

    /// <summary>Clips made to repeat without a seam.</summary>
    public static IReadOnlyList<string> Loops { get; } = [BrushPaint, Spray, AuctionAmbient, Music];

    /// <summary>
    /// Matches the keys of SoundBank's recipe table; a name listed here without a recipe would make
    /// Get throw.
    /// </summary>
    public static IReadOnlyList<string> All { get; } =
    [
        ButtonClick, BrushDip, BrushPaint, Spray, CameraShutter, UnlockCategory, AccuracyBarFail, AccuracyBar12Star,
        AccuracyBar3Star, CheckerMoveUp, CheckerMoveDown, ObjectSpawn, AuctionOffer, AuctionAccept, AuctionRefuse,
        CoinCollect, EnterRoom, PurchaseFromShop, BellDing, AuctionAmbient, Music,
    ];
}
