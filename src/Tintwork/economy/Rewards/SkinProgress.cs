/*
 * Gives out locked brushes in two ways, after a rewarded video on the skin progress panel or as a
 * timed gift on the home screen. Both panels ask the UnlockManager for the next locked brush,
 * starting from the same stored index, and hand it over with SelectItemWithSave. WeeklyGifter
 * decides when the home gift appears by comparing the clock with a stored due date, and
 * WeeklyGiftPanel then carries out the claim.
 */
using System.Globalization;
using Easel;
using Easel.Animation;
using Easel.UI;
using Tintwork.Core;
using Tintwork.Platform;
using Tintwork.Save;

namespace Tintwork.Economy;

/// <summary>
/// The gift box of every fifth reward: it fills, then offers the next locked brush for a video. It
/// always ends in the home scene.
/// </summary>
public sealed class SkinProgress : Component
{
    public const string LastUnclaimedIndexKey = "LastUnclaimedIndex";

    public Entity? successCanvas;
    public Entity? boxSilhoutte;
    public Image? boxRealImage;
    public Entity? particle;
    public BrushShopObject? brush;
    public Image? objectToShow;
    public int lastUnclaimedIndex;
    public Entity? noThanksButton;
    public Entity? loadButton;
    public Entity? claimButton;
    public float noThanksDelaySeconds = 3f;

    private bool _opened;
    /// <summary>
    /// Set once the brush is handed over. It blocks a second grant and keeps the delayed "no
    /// thanks" button from appearing afterwards.
    /// </summary>
    private bool _granted;

    protected override void Start()
    {
        successCanvas?.SetActive(false);
        lastUnclaimedIndex = World.Preferences.GetInt(LastUnclaimedIndexKey, 0);
        brush = GiftCatalogue.Ensure(World).GetLockedBrush(lastUnclaimedIndex);
        // With no locked brush left there is nothing to offer, so the panel goes straight on to
        // level 1. The brush stays null, which also makes GetBrush do nothing.
        if (brush is null)
        {
            LevelLoader.LoadLevel(1, false);
            return;
        }
        if (objectToShow is not null)
            objectToShow.Sprite = brush.unlockedMat;
        if (boxRealImage is not null)
            boxRealImage.FillAmount = 0f;
        noThanksButton?.SetActive(false);
        Invoke(() =>
        {
            // Checked when the timer fires and not when it is set, because the video's reward may
            // arrive during the delay.
            if (!_granted)
                noThanksButton?.SetActive(true);
        }, noThanksDelaySeconds);
    }

    /// <summary>
    /// Ad readiness is read once per enable, so an ad that loads while the panel is open does not
    /// bring the button up.
    /// </summary>
    protected override void OnEnable() => claimButton?.SetActive(SDKManager.IsAdReady(SDKManager.Vi_Gift, false));

    protected override void Update()
    {
        if (boxRealImage is null || _opened)
            return;
        // Adding the frame time fills the box in one second. The cap matters on the last frame:
        // 0.99 + 0.02 gives 1 and not 1.01.
        boxRealImage.FillAmount = Math.Min(1f, boxRealImage.FillAmount + Time.DeltaTime);
        if (boxRealImage.FillAmount >= 1f)
        {
            _opened = true;
            SoundManager.instance?.PlayUnlockCategorySound();
        }
    }

    public void GetBrushButton()
    {
        Haptics.LightTap();
        SoundManager.instance?.PlayButtonClickSound();
        AdManager.ShowRewardedVideo(SDKManager.Vi_Gift, GetBrush);
    }

    /// <summary>
    /// Runs as the video's reward callback. The checks come before _granted is set, so a call that
    /// cannot grant leaves the panel as it was.
    /// </summary>
    public void GetBrush()
    {
        if (_granted || brush is null || UnlockManager.instance is not { } manager)
            return;
        _granted = true;
        // Only the reveal waits for this second; the brush itself is selected in this same call.
        Invoke(GetBrushInvoke, 1f);
        brush.SelectItemWithSave(UnlockManager.BrushType, manager.GetBrushSkinIndex(brush));
        claimButton?.SetActive(false);
        noThanksButton?.SetActive(false);
        loadButton?.SetActive(true);
    }

    public void GetBrushInvoke()
    {
        SoundManager.instance?.PlayShopPurchaseSound();
        boxSilhoutte?.SetActive(false);
        SoundManager.instance?.PlayObjectSpawnSound();
        particle?.SetActive(true);
        objectToShow?.Entity.SetActive(true);
        objectToShow?.Transform.PunchScale(objectToShow.Transform.LocalScale * 0.3f, 0.5f, 5, 1f);
    }

    public void NoThanksButton()
    {
        Haptics.LightTap();
        SoundManager.instance?.PlayButtonClickSound();
        // The load is requested before the interstitial, so going home does not depend on the ad.
        NoThanks();
        SDKManager.ShowInterstitial(SDKManager.Int_IDontNeed);
    }

    public void NoThanks() => LevelLoader.LoadLevel(1, true);

    public void LoadNext() => LevelLoader.LoadLevel(1, false);
}

/// <summary>Looks once per run whether the home gift is due: every five days, never piled up.</summary>
public sealed class WeeklyGifter : Component
{
    public const string NextGiftDateKey = "NextGiftDate1";
    public static readonly TimeSpan GiftEvery = TimeSpan.FromDays(5);

    public DateTime targetTime;
    public DateTime currentTime;
    public Entity? weeklyGiftObj;

    /// <summary>The clock the gift follows; tests set their own.</summary>
    public Func<DateTime> utcNow = () => DateTime.UtcNow;

    protected override void Start()
    {
        // The flag is static and outlives the scene, so coming back to the home screen in the same
        // run does not check again.
        if (SaveSystem.didCheckForGift)
            return;
        SaveSystem.didCheckForGift = true;
        currentTime = utcNow();
        var stored = World.Preferences.GetString(NextGiftDateKey, "");
        // A damaged date is treated as no date: written afresh, and no gift this time.
        if (!TryParse(stored, out var due))
        {
            Schedule();
            return;
        }
        // The next date counts from now and not from the missed one: a gift due on day 5 but seen
        // on day 12 is given once, and the next is due on day 17. It is stored before the gift is
        // shown, so closing the game at that point does not bring the gift up again.
        if (due < currentTime)
        {
            Schedule();
            weeklyGiftObj?.SetActive(true);
            SoundManager.instance?.PlayUnlockCategorySound();
            PublisherCanvas.HideMiniVideo();
            PublisherCanvas.ShowNative();
        }
    }

    /// <summary>
    /// The "G" format carries no time zone and drops fractions of a second. TryParse therefore has
    /// to read the text as UTC, and the two must change together.
    /// </summary>
    public static string Format(DateTime utc) => utc.ToString("G", CultureInfo.InvariantCulture);

    public static bool TryParse(string text, out DateTime utc) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out utc)
        && text.Length > 0;

    /// <summary>
    /// Counts from currentTime, so that has to be set first.
    /// </summary>
    private void Schedule()
    {
        targetTime = currentTime + GiftEvery;
        World.Preferences.SetString(NextGiftDateKey, Format(targetTime));
        World.Preferences.Save();
    }
}

/// <summary>The home gift: the next locked brush, granted and equipped with one tap.</summary>
public sealed class WeeklyGiftPanel : Component
{
    public Image? itemSprite;
    public BrushShopObject? brush;
    public int brushIndex = -1;

    protected override void Start()
    {
        var manager = GiftCatalogue.Ensure(World);
        brush = manager.GetLockedBrush(World.Preferences.GetInt(SkinProgress.LastUnclaimedIndexKey, 0));
        // With every brush unlocked the gift has nothing to give, so the panel removes itself.
        if (brush is null)
        {
            World.Destroy(Entity);
            return;
        }
        if (itemSprite is not null)
            itemSprite.Sprite = brush.unlockedMat;
        brushIndex = manager.GetBrushSkinIndex(brush);
    }

    public void ClaimReward()
    {
        Haptics.LightTap();
        if (brush is null || IsDestroyed)
            return;
        brush.SelectItemWithSave(UnlockManager.BrushType, brushIndex);
        // Clearing the brush makes a second tap fall out at the check above, so the gift is
        // granted once.
        brush = null;
        World.Destroy(Entity);
        PublisherCanvas.HideNative();
        PublisherCanvas.ShowMiniVideo();
    }
}
