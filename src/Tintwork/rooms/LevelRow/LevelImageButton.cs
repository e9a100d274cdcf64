/*
 * Drives one level button from refill to selection. SetLevelIndex stores the level and runs Init,
 * which loads the level's result, refreshes the picture and applies the unlocked look; Lock then
 * covers the locked case. SelectLevel paints this button and raises two channels, through which
 * the subscribed buttons reset or highlight themselves in Deselect and Activate. Activate works
 * only while SaveSystem.Checker equals HighlightVariant, and it also hands the chosen level to
 * PlayButton.
 */
using Easel;
using Easel.UI;
using Tintwork.Core;
using Tintwork.Crowd;
using Tintwork.EventChannels;
using Tintwork.EventChannels.MainMenu3D;
using Tintwork.Painting.Objects;
using Tintwork.Platform;
using Tintwork.Save;

namespace Tintwork.UI;

/// <summary>One level of the focused room's row: its picture, lock state and stars; a tap selects it.</summary>
public sealed class LevelImageButton : Component
{
    public const string PictureChildName = "BtnImage";

    /// <summary>The checker look that highlights the level play will start.</summary>
    public const int HighlightVariant = 6;

    public const float HighlightedScale = 0.85f;
    public const float OtherScale = 0.75f;

    public int clickedCount;
    public int levelIndex;
    public Button? button;
    public LevelSelectEventChannel? _levelSelectEventChannel;
    public int placementIndex;
    public Entity? stars;
    public Entity? sellButton;
    public float percentageCount;
    public int starCount;
    public Image? btnSprite;
    public Image? backSprite;
    public Color unlockS = Color.White, lockS = Color.Gray, selectionS = Color.White, perfectS = Color.White;
    public Entity? numberHandleObj;
    public Text? indexText;
    public Entity? rvItem;
    public Color unlockSAB = Color.White, lockSAB = Color.Gray, selectionSAB = Color.White;
    public bool isRV;
    public bool use2DSaveData = true;

    /// <summary>The tint of a locked level's picture, hiding what it will be.</summary>
    public Color lockedTint = Color.Black;

    /// <summary>Shown over a locked level's picture.</summary>
    public Entity? lockMark;

    /// <summary>The panel's replay button, told about each selection.</summary>
    public LevelReplayButton? replayButton;

    /// <summary>Draws the level's object for the picture; without one the level's own thumbnail is shown.</summary>
    public LevelPictureStudio? pictures;

    /// <summary>Sends a kept object to the auction, after its video.</summary>
    public SelectedAuctionButton? auctionButton;

    public bool isUnlocked { get; private set; }

    /// <summary>
    /// Level whose picture is on the button, or -1 for none, which makes the next Init ask for one
    /// again.
    /// </summary>
    private int _pictureLevel = -1;

    protected override void Awake()
    {
        _levelSelectEventChannel ??= World.Assets.Load<LevelSelectEventChannel>(ChannelPaths.LevelSelect);
        if (_levelSelectEventChannel is not null)
            _levelSelectEventChannel.OnLevelSelected += Deselect;
        // This event is static and would keep a destroyed button reachable and called, so
        // OnDestroy must remove the same handler.
        LevelButtonActivateEventChannel.OnLevelButtonActivated += Activate;
        // Replacing the base colours once here lets Unlock, Lock and Unselect use the highlight
        // look's colours without checking the variant themselves.
        if (SaveSystem.Checker == HighlightVariant)
            (unlockS, lockS, selectionS) = (unlockSAB, lockSAB, selectionSAB);
    }

    protected override void OnDestroy()
    {
        if (_levelSelectEventChannel is not null)
            _levelSelectEventChannel.OnLevelSelected -= Deselect;
        LevelButtonActivateEventChannel.OnLevelButtonActivated -= Activate;
    }

    /// <summary>
    /// Fills the button from the caller's values. Clearing use2DSaveData makes Init trust the
    /// unlocked argument over the stored result, and a placement of -1 keeps the previous
    /// placementIndex.
    /// </summary>
    public void SetLevelIndex(int i, bool unlocked, int placement, bool sellable)
    {
        levelIndex = i;
        use2DSaveData = false;
        isUnlocked = unlocked;
        if (placement != -1)
            placementIndex = placement;
        sellButton?.SetActive(sellable);
        Init();
        // Init returns early for a locked level without touching its look, so a button reused from
        // an unlocked level would stay bright and clickable without this call.
        if (!isUnlocked)
            Lock();
    }

    public void Init()
    {
        button ??= GetComponent<Button>();
        btnSprite ??= Entity.Transform.Find(PictureChildName)?.Entity.GetComponent<Image>();
        var result = World.Assets.Load<PaintableObjectUISO>(LevelAssetPaths.Result(levelIndex));
        if (_pictureLevel != levelIndex && btnSprite is not null)
            ShowPicture(btnSprite, result);
        numberHandleObj?.SetActive(false);
        rvItem?.SetActive(false);
        // The lock state comes from the loaded result only until SetLevelIndex has been called; a
        // missing result counts as locked.
        var unlocked = use2DSaveData ? result?.isUnlocked ?? false : isUnlocked;
        if (!unlocked)
            return;
        Unlock(result?.starCount ?? 0, result?.percent ?? 0);
    }

    // Refilling the row for the same room asks for nothing new; the studio keeps each level's picture.
    private void ShowPicture(Image image, PaintableObjectUISO? result)
    {
        // The studio, when set, is the only source: if it returns null, the thumbnail is not used
        // as a fallback.
        var texture = pictures is not null ? pictures.PictureFor(levelIndex) : result?.sprite?.Invoke();
        image.Sprite = texture is null ? null : new Sprite(texture, name: "level " + levelIndex);
        // A null texture is not remembered as shown, so a later refill tries again even for the
        // same level.
        _pictureLevel = texture is null ? -1 : levelIndex;
        // The fade component is added only when a studio picture needs it. In other cases an
        // existing one is stopped, which restores full alpha and ends its hold on the former
        // level.
        var fade = image.Entity.GetComponent<LevelPictureFade>();
        if (pictures is not null && texture is not null)
            (fade ?? image.Entity.AddComponent<LevelPictureFade>()).Follow(pictures, levelIndex);
        else
            fade?.Stop();
    }

    public void Unlock(int stars, int percent)
    {
        isUnlocked = true;
        if (button is not null)
            button.Interactable = true;
        if (btnSprite is not null)
            btnSprite.Color = Color.White;
        // Both values must be stored before the stars are activated or presented, because
        // LevelMenuStar reads them back from this button.
        starCount = stars;
        percentageCount = percent;
        this.stars?.SetActive(true);
        // Called explicitly because stars that are already active get no OnEnable from SetActive,
        // and would keep the previous level's result.
        this.stars?.GetComponent<LevelMenuStar>()?.Present(this);
        lockMark?.SetActive(false);
        // The first levels keep the plain look while the player learns the row.
        SetBack(percent == 100 && SaveSystem.Level != 3 ? perfectS : unlockS);
    }

    public void Lock()
    {
        isUnlocked = false;
        if (button is not null)
            button.Interactable = false;
        if (btnSprite is not null)
            btnSprite.Color = lockedTint;
        stars?.SetActive(false);
        lockMark?.SetActive(true);
        SetBack(lockS);
    }

    /// <summary>
    /// Selects this level. The back is painted before the channel is raised, and it survives
    /// because Deselect skips the button whose index matches.
    /// </summary>
    public void SelectLevel()
    {
        Haptics.LightTap();
        SoundManager.instance?.PlayButtonClickSound();
        SetBack(selectionS);
        _levelSelectEventChannel?.RaiseEvent(levelIndex);
        if (auctionButton is not null)
            auctionButton.currentIndex = levelIndex;
        // A level without stars passes false, so there is nothing to replay; otherwise the star
        // count lets the replay button decide whether a video is needed.
        replayButton?.CanBeUsed(starCount > 0, levelIndex, starCount);
        // Raised last so that, in the highlight variant, Activate has the final say on scale and
        // back colour.
        LevelButtonActivateEventChannel.RaiseEvent(levelIndex);
    }

    public void SetLevel()
    {
        PaintableSelector.SetLevel(levelIndex);
        Haptics.LightTap();
        SoundManager.instance?.PlayButtonClickSound();
    }

    public void PlayWithInterstitial()
    {
        // Unsubscribes before acting, so one subscription starts the level once and a later
        // interstitial closing does not start it again.
        AdEventHandler.OnInterstitialClosed -= PlayWithInterstitial;
        SetLevel();
    }

    /// <summary>
    /// Without an auction button the level goes straight to PaintableSelector, with AuctionFromHome
    /// set beforehand. With one, the index is set first because its OnClick takes no level
    /// argument.
    /// </summary>
    public void SellButtonClick()
    {
        if (auctionButton is null)
        {
            SelectedAuctionButton.AuctionFromHome = true;
            PaintableSelector.SetLevelForAuction(levelIndex);
            return;
        }
        auctionButton.currentIndex = levelIndex;
        auctionButton.OnClick();
    }

    public int GetLevelIndex() => levelIndex;
    public int GetStarCount() => starCount;
    public float GetPercentage() => percentageCount;

    public void Unselect()
    {
        // A locked button keeps its lock colour when another level is selected.
        if (isUnlocked && backSprite is not null)
            backSprite.Color = unlockS;
    }

    private void Deselect(int index)
    {
        if (index != levelIndex)
            Unselect();
    }

    /// <summary>
    /// Applies the highlight for the activated level and returns this button's placementIndex if it
    /// is the match, or -1 if it is another button or the variant is off. For index 5, the button
    /// of level 5 scales to 0.85 and the others to 0.75.
    /// </summary>
    public int Activate(int index)
    {
        if (SaveSystem.Checker != HighlightVariant)
            return -1;
        Entity.Transform.LocalScale = new System.Numerics.Vector3(index == levelIndex ? HighlightedScale : OtherScale);
        if (index != levelIndex)
        {
            clickedCount = 0;
            SetBack(isUnlocked ? unlockSAB : lockSAB);
            return -1;
        }
        // Activating a locked level unlocks it on the button with no stars and zero percent.
        // Unlock also repaints the back, so the selection colour has to be set after it.
        if (!isUnlocked)
            Unlock(0, 0);
        PlayButton.SelectedIndex = index;
        clickedCount = 1;
        SetBack(selectionSAB);
        return placementIndex;
    }

    private void SetBack(Color color)
    {
        if (backSprite is not null)
            backSprite.Color = color;
    }
}
