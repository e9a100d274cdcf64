/*
 * Plays the game's sounds through four sources: one-shots, ambience, a loop and music. The first
 * live manager claims the static instance field and survives scene loads, while a later one
 * destroys its own entity in Awake. SoundClips.Assign supplies the clips, and the play methods
 * read the SoundOn preference at the moment of the call. Turning the setting off therefore does
 * not silence what is already playing; that takes the stop methods.
 */
using Easel;

namespace Tintwork.Core;

/// <summary>
/// The persistent owner of the game's audio: one-shots, one loop at a time (spray or brush), the
/// auction's ambient loop and music. Every sound obeys the player's "SoundOn" setting, read afresh.
/// </summary>
public sealed class SoundManager : Component
{
    public const string SoundOnKey = "SoundOn";

    public static SoundManager? instance;

    public AudioSource? soundSource;
    public AudioSource? ambientSoundSource;
    public AudioSource? loopSoundSource;
    public AudioSource? bgmSource;

    public AudioClip? buttonClickSoundClip;
    public AudioClip? brushDipSoundClip;
    public AudioClip? brushPaintSoundClip;
    public AudioClip? spraySoundClip;
    public AudioClip? cameraShutterSoundClip;
    public AudioClip? unlockCategorySoundClip;
    public AudioClip? accuracyBarFailSoundClip;
    public AudioClip? accuracyBar12StarSoundClip;
    public AudioClip? accuracyBar3StarSoundClip;
    public AudioClip? checkerMoveUpSoundClip;
    public AudioClip? checkerMoveDownSoundClip;
    public AudioClip? objectSpawnSoundClip;
    public AudioClip? auctionOfferSoundClip;
    public AudioClip? auctionAcceptSoundClip;
    public AudioClip? auctionRefuseSoundClip;
    public AudioClip? coinCollectSoundClip;
    public AudioClip? enterRoomSoundClip;
    public AudioClip? purchaseFromShopSoundClip;
    public AudioClip? bellDingSoundClip;
    public AudioClip? auctionAmbientSound;

    /// <summary>
    /// True while the bell is cooling down: PlayBellDingSoundClip sets it, and Update clears it
    /// once dingCounter passes dingReset seconds.
    /// </summary>
    public bool dingPlayed;
    public float dingCounter;
    public float dingReset = 0.5f;

    static SoundManager() => GameStatics.OnReset(() => instance = null);

    /// <summary>
    /// A player who has never chosen gets sound, because a missing key reads as 1; a stored 0 is
    /// the one value that means off.
    /// </summary>
    private bool SoundOn => World.Preferences.GetInt(SoundOnKey, 1) != 0;

    protected override void Awake()
    {
        // A duplicate leaves before touching the static field or starting music, so the live
        // manager carries on undisturbed. The IsDestroyed test lets a new manager replace a
        // destroyed one still held in the field.
        if (instance is { IsDestroyed: false } live && live != this)
        {
            World.Destroy(Entity);
            return;
        }
        instance = this;
        Transform.SetParent(null, true);
        World.Scenes.KeepAcrossLoads(Entity);
        // Sources assigned beforehand win. The rest are found by position, child 0 for ambience, 1
        // for the loop and 2 for music, so reordering the children swaps their roles. PlayBgm
        // comes last because it needs bgmSource.
        soundSource ??= GetComponent<AudioSource>();
        ambientSoundSource ??= ChildSource(0);
        loopSoundSource ??= ChildSource(1);
        bgmSource ??= ChildSource(2);
        PlayBgm();
    }

    protected override void OnDestroy()
    {
        // A duplicate destroyed by Awake also ends here, and it must not clear the field that
        // points at the live manager.
        if (instance == this)
            instance = null;
    }

    /// <summary>
    /// Gives null when there are too few children: with two children, index 2 fails the test and
    /// music has no source.
    /// </summary>
    private AudioSource? ChildSource(int index) =>
        Transform.ChildCount > index ? Transform.GetChild(index).Entity.GetComponent<AudioSource>() : null;

    protected override void Update()
    {
        if (!dingPlayed)
        {
            dingCounter = 0;
            return;
        }
        // Counting from 0 in frames of 0.2 seconds, the third frame reaches 0.6, passes the 0.5
        // limit and lets the bell ring again.
        dingCounter += Time.DeltaTime;
        if (dingCounter > dingReset)
            dingPlayed = false;
    }

    private void PlayOnce(AudioClip? clip, float volume)
    {
        // A missing source or clip makes the call do nothing, so the public play methods need no
        // checks of their own.
        if (!SoundOn || soundSource is null || clip is null)
            return;
        soundSource.Loop = false;
        soundSource.PlayOneShot(clip, volume);
    }

    public void PlayButtonClickSound() => PlayOnce(buttonClickSoundClip, 0.3f);
    public void PlayBrushDipSound() => PlayOnce(brushDipSoundClip, 1f);
    public void PlayCameraShutterSound() => PlayOnce(cameraShutterSoundClip, 1f);
    public void PlayUnlockCategorySound() => PlayOnce(unlockCategorySoundClip, 0.3f);
    public void PlayAccuracyBarFailSound() => PlayOnce(accuracyBarFailSoundClip, 0.3f);
    public void PlayAccuracyBar12StarSound() => PlayOnce(accuracyBar12StarSoundClip, 0.3f);
    public void PlayAccuracyBar3StarSound() => PlayOnce(accuracyBar3StarSoundClip, 0.3f);
    public void PlayCheckerMoveUpSound() => PlayOnce(checkerMoveUpSoundClip, 0.75f);
    public void PlayCheckerMoveDownSound() => PlayOnce(checkerMoveDownSoundClip, 0.75f);
    public void PlayObjectSpawnSound() => PlayOnce(objectSpawnSoundClip, 0.3f);
    public void PlayAuctionOfferSound() => PlayOnce(auctionOfferSoundClip, 0.3f);
    public void PlayAuctionAcceptSound() => PlayOnce(auctionAcceptSoundClip, 0.3f);
    public void PlayAuctionRefuseSound() => PlayOnce(auctionRefuseSoundClip, 0.3f);
    public void PlayCoinCollectSound() => PlayOnce(coinCollectSoundClip, 0.3f);
    public void PlayEnterRoomSound() => PlayOnce(enterRoomSoundClip, 0.3f);
    public void PlayShopPurchaseSound() => PlayOnce(purchaseFromShopSoundClip, 0.3f);

    /// <summary>The success meter's bell with its tap; at most once per half second of game time.</summary>
    public void PlayBellDingSoundClip(float pitch)
    {
        if (!SoundOn || dingPlayed)
            return;
        // The tap and the cooldown come before the source and clip checks, so both happen even
        // when there is no bell to play. With sound off, the return above skips the tap too.
        Haptics.LightTap();
        dingPlayed = true;
        if (soundSource is null || bellDingSoundClip is null)
            return;
        // The pitch stays on the source, so the one-shots that follow a rising meter rise with it.
        soundSource.Pitch = pitch + 1;
        // The argument is an offset from normal pitch: 0 gives a source pitch of 1, and 0.5 gives
        // 1.5.
        soundSource.PlayOneShot(bellDingSoundClip, 0.5f);
    }

    public void PlaySpraySound() => PlayLoop(spraySoundClip, 0.3f);
    public void PlayBrushPaintSound() => PlayLoop(brushPaintSoundClip, 1f);

    /// <summary>A loop already playing is left alone, even when it is the other clip.</summary>
    private void PlayLoop(AudioClip? clip, float volume)
    {
        // Repeated calls during a stroke do not restart the loop. To change from spray to brush,
        // StopLoopSound has to come first.
        if (!SoundOn || loopSoundSource is null || loopSoundSource.IsPlaying)
            return;
        // Volume and clip are set on each start because both loops share this source. The Loop
        // flag is not set here, so repeating depends on how the source was configured.
        loopSoundSource.Volume = volume;
        loopSoundSource.Clip = clip;
        loopSoundSource.Play();
    }

    public void StopLoopSound()
    {
        if (loopSoundSource is null)
            return;
        loopSoundSource.Clip = null;
        loopSoundSource.Stop();
    }

    public void PlayAmbientSound()
    {
        if (!SoundOn || ambientSoundSource is null)
            return;
        // There is no IsPlaying check as in PlayLoop, so each call sets the clip and calls Play
        // again.
        ambientSoundSource.Clip = auctionAmbientSound;
        ambientSoundSource.Play();
    }

    public void StopAmbientSound() => ambientSoundSource?.Stop();

    public void PlayBgm()
    {
        // Awake calls this once; switching the setting on later starts no music until it is called
        // again.
        if (SoundOn)
            bgmSource?.Play();
    }

    public void StopBgm() => bgmSource?.Stop();
}
