/*
 * Fills the clip fields of a SoundManager from one shared SoundBank, looking up each clip by its
 * SoundNames key. The bank is built at the first Assign call and reused by later ones, so managers
 * of successive games draw on the same bank. Assign starts no playback.
 */
using Tintwork.Content;

namespace Tintwork.Core;

/// <summary>Hands the synthesized clips to the sound manager's slots, by the slot names the bank uses.</summary>
public static class SoundClips
{
    // Synthesizing takes a moment, so one bank serves every game of the process.
    private static readonly Lazy<SoundBank> Bank = new(() => new SoundBank());

    public static void Assign(SoundManager sound)
    {
        // Lazy lets one thread build the bank while others wait. It also keeps an exception thrown
        // by the build, so after a failure each later call throws the same one.
        var bank = Bank.Value;
        sound.buttonClickSoundClip = bank.Get(SoundNames.ButtonClick);
        sound.brushDipSoundClip = bank.Get(SoundNames.BrushDip);
        sound.brushPaintSoundClip = bank.Get(SoundNames.BrushPaint);
        sound.spraySoundClip = bank.Get(SoundNames.Spray);
        sound.cameraShutterSoundClip = bank.Get(SoundNames.CameraShutter);
        sound.unlockCategorySoundClip = bank.Get(SoundNames.UnlockCategory);
        sound.accuracyBarFailSoundClip = bank.Get(SoundNames.AccuracyBarFail);
        sound.accuracyBar12StarSoundClip = bank.Get(SoundNames.AccuracyBar12Star);
        sound.accuracyBar3StarSoundClip = bank.Get(SoundNames.AccuracyBar3Star);
        sound.checkerMoveUpSoundClip = bank.Get(SoundNames.CheckerMoveUp);
        sound.checkerMoveDownSoundClip = bank.Get(SoundNames.CheckerMoveDown);
        sound.objectSpawnSoundClip = bank.Get(SoundNames.ObjectSpawn);
        sound.auctionOfferSoundClip = bank.Get(SoundNames.AuctionOffer);
        sound.auctionAcceptSoundClip = bank.Get(SoundNames.AuctionAccept);
        sound.auctionRefuseSoundClip = bank.Get(SoundNames.AuctionRefuse);
        sound.coinCollectSoundClip = bank.Get(SoundNames.CoinCollect);
        sound.enterRoomSoundClip = bank.Get(SoundNames.EnterRoom);
        sound.purchaseFromShopSoundClip = bank.Get(SoundNames.PurchaseFromShop);
        sound.bellDingSoundClip = bank.Get(SoundNames.BellDing);
        sound.auctionAmbientSound = bank.Get(SoundNames.AuctionAmbient);
        // Music has no clip field on the manager, so its clip goes straight onto the source. With
        // bgmSource still null it is skipped silently.
        if (sound.bgmSource is { } music)
            music.Clip = bank.Get(SoundNames.Music);
    }
}
