/*
 * Draws a shop item from its state and turns clicks on it into a purchase, a video or a change of
 * the used item. UnlockManager first has items work out prices and video counts, then writes each
 * state and asks for a redraw. Clicks on affordable or owned items go through UnlockManager.Equip,
 * which updates and stores the whole catalogue; a video item gets there only once enough rewards
 * have come back. After a successful Equip the choice is also put in the preferences, where the
 * video counts live, apart from the catalogue's file.
 */
using Easel;
using Easel.UI;
using Tintwork.Content;
using Tintwork.Core;
using Tintwork.Painting;
using Tintwork.Platform;

namespace Tintwork.Economy;

/// <summary>
/// A shop item: a brush skin or a background theme, bought with coins or won with videos. It shows its
/// own state; the catalogue and its file belong to <see cref="UnlockManager"/>.
/// </summary>
public partial class Unlockable : Component
{
    public enum UnlockableState
    {
        /// <summary>Never stored; reads back as <see cref="Locked"/>.</summary>
        Default = 0,
        Used = 1,
        Unlocked = 2,
        Locked = 3,
    }

    public enum LockState
    {
        Cash = 0,
        RewardedVideo = 1,
    }

    public const string SelectedBrushIndex = BrushSkinSpawner.SelectedBrushIndex;
    public const string SelectedBGIndex = "SelectedBGIndex";

    public UnlockableState state = UnlockableState.Locked;
    public LockState lockState;
    public int type;
    /// <summary>
    /// Serves both as the position Equip looks up in the catalogue and as part of the video count's
    /// key, so it must be set before either is used.
    /// </summary>
    public int listIndex;
    public Sprite? unlockedMat;
    public Sprite? lockedMat;
    public Image? buttonBackground;
    public Button? b;
    public Image? buttonImage;
    public int value;
    public Text? valueText;
    public Text? getText;

    /// <summary>[0] used, [1] owned or affordable, [2] too dear, [3] behind videos.</summary>
    public Color[] buttonBackgroundColors = [];
    public Text? cashText;
    public Entity? purchaseItem;
    public Image? purchaseImage;
    public Entity? rvPurchaseObj;
    public Color cannotBuyColor;
    public Color canBuyColor;
    public Color lockedTint = Color.Black;
    public int rvCounter;
    public int rvLimit;
    public int priceStep = 500;
    public float tipSeconds = 2f;

    /// <summary>
    /// Type and index together keep the counts apart: the brush at index 12 uses "RVCount0_12", the
    /// theme there "RVCount1_12".
    /// </summary>
    public static string VideoCountKey(int type, int listIndex) => "RVCount" + type + "_" + listIndex;

    protected override void Start() => LoadVideoCount();

    /// <summary>Reads the videos already watched towards this item.</summary>
    public void LoadVideoCount()
    {
        if (lockState != LockState.RewardedVideo)
            return;
        rvCounter = World.Preferences.GetInt(VideoCountKey(type, listIndex), 0);
        ShowVideoProgress();
    }

    public virtual void UpdateItemState() => HandleItemState();

    /// <summary>
    /// Redraws from the current state and coin balance without changing either, so it can be
    /// repeated freely. Default has no case and leaves the look as it was; UnlockManager turns it
    /// into Locked before drawing.
    /// </summary>
    public void HandleItemState()
    {
        switch (state)
        {
            case UnlockableState.Locked when lockState == LockState.Cash:
                var affordable = MoneyManager.GetCash() >= value;
                Tags(price: true, video: false);
                // Without a locked sprite the normal one stays, and only the tint shows that the
                // item is too dear.
                Picture(affordable ? unlockedMat : lockedMat ?? unlockedMat, affordable ? Color.White : lockedTint);
                Background(affordable ? 1 : 2);
                if (purchaseImage is not null)
                    purchaseImage.Color = affordable ? canBuyColor : cannotBuyColor;
                break;
            case UnlockableState.Locked:
                ShowVideoProgress();
                Picture(unlockedMat, Color.White);
                Background(3);
                Tags(price: false, video: true);
                break;
            case UnlockableState.Unlocked:
                Picture(unlockedMat, Color.White);
                Background(1);
                Tags(price: false, video: false);
                break;
            case UnlockableState.Used:
                Picture(unlockedMat, Color.White);
                Background(0);
                Tags(price: false, video: false);
                break;
        }
    }

    public virtual void ButtonClick()
    {
        Haptics.LightTap();
        var manager = UnlockManager.instance;
        switch (state)
        {
            case UnlockableState.Locked when lockState == LockState.RewardedVideo:
                if (manager is null || manager.selectedSkinRV)
                    return;
                // The flag sits on the manager, so it holds back video clicks on items of both
                // catalogues. It is set before the video is requested, so that the reward callback
                // can clear it.
                manager.selectedSkinRV = true;
                AdManager.ShowRewardedVideo(SDKManager.Vi_ShopSkin, ItemUnlockedWithRV);
                return;
            // Only coin items get here, as the case above takes the video ones. A balance equal to
            // the price is enough: 1500 coins buy an item at 1500.
            case UnlockableState.Locked:
                if (MoneyManager.GetCash() < value)
                {
                    PublisherCanvas.ShowTips(Strings.Get(StringKeys.TipNotEnoughCoins), tipSeconds);
                    return;
                }
                // The item is stored as owned before the coins go: a failed write costs nothing.
                if (manager is null || !manager.Equip(type, listIndex))
                    return;
                MoneyManager.Purchase(value);
                if (cashText is not null)
                    cashText.Content = CashText.Format(MoneyManager.GetCash());
                // Equip redrew this catalogue while the coins were still there. With 2000 coins
                // and a price of 1500, 500 remain, so an item at 1000 in either catalogue must now
                // turn to its too-dear look.
                manager.HandleAllLists();
                SoundManager.instance?.PlayShopPurchaseSound();
                break;
            case UnlockableState.Unlocked:
                SoundManager.instance?.PlayButtonClickSound();
                if (manager is null || !manager.Equip(type, listIndex))
                    return;
                break;
            // The used item ends here, so clicking it again neither writes the file nor touches
            // the remembered selection.
            default:
                return;
        }
        RememberSelection(type, listIndex);
    }

    public virtual void ItemUnlockedWithRV()
    {
        var manager = UnlockManager.instance;
        // Cleared before the state check, so that even an ignored reward lets the next video click
        // through.
        if (manager is not null)
            manager.selectedSkinRV = false;
        // Only a video for a still-locked item counts; a late reward after another way in is ignored.
        if (state != UnlockableState.Locked)
            return;
        rvCounter++;
        // With a limit of 3, the first two rewards are stored as 1 and 2 and the third goes on to
        // Equip. If that write fails, the item stays locked with 3 in memory, and the next reward
        // tries again.
        if (rvCounter < rvLimit)
        {
            World.Preferences.SetInt(VideoCountKey(type, listIndex), rvCounter);
            World.Preferences.Save();
            ShowVideoProgress();
            UpdateItemState();
            return;
        }
        if (manager is null || !manager.Equip(type, listIndex))
            return;
        SoundManager.instance?.PlayShopPurchaseSound();
        RememberSelection(type, listIndex);
    }

    /// <summary>Grants and equips an item without a price, as the gifts do.</summary>
    public virtual void SelectItemWithSave(int type, int listIndex)
    {
        if (UnlockManager.instance is { } manager && manager.Equip(type, listIndex))
            RememberSelection(type, listIndex);
    }

    /// <summary>
    /// Marks this item alone, and only in memory; releasing the previously used item and writing
    /// the file are done by Equip.
    /// </summary>
    public virtual void SelectItem()
    {
        if (UnlockManager.instance is { } manager)
            manager.selectedSkinRV = false;
        state = UnlockableState.Used;
        UpdateItemState();
    }

    public virtual void SetValue()
    {
        // The price follows the place among the siblings: with a step of 500 the first item costs
        // 0 and the fourth 1500. Reordering the children therefore changes prices.
        value = Transform.SiblingIndex * priceStep;
        if (valueText is not null)
            valueText.Content = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Acts only on a video item that is still locked; otherwise the button keeps its current
    /// visibility.
    /// </summary>
    public void ShowRewardButton(bool active)
    {
        if (state == UnlockableState.Locked && lockState == LockState.RewardedVideo)
            b?.Entity.SetActive(active);
    }

    public Sprite? GetLockedSprite() => lockedMat;

    public Sprite? GetUnlockedSprite() => unlockedMat;

    /// <summary>
    /// Any type but BrushType goes to the background key, the same split as in
    /// UnlockManager.Catalogue.
    /// </summary>
    private void RememberSelection(int catalogue, int index) =>
        World.Preferences.SetInt(catalogue == UnlockManager.BrushType ? SelectedBrushIndex : SelectedBGIndex, index);

    private void ShowVideoProgress()
    {
        if (getText is not null)
            getText.Content = rvCounter + "/" + rvLimit;
    }

    private void Picture(Sprite? sprite, Color tint)
    {
        if (buttonImage is null)
            return;
        buttonImage.Sprite = sprite;
        buttonImage.Color = tint;
    }

    private void Background(int index)
    {
        // A palette with too few colours leaves the background as it is instead of failing.
        if (buttonBackground is not null && index < buttonBackgroundColors.Length)
            buttonBackground.Color = buttonBackgroundColors[index];
    }

    private void Tags(bool price, bool video)
    {
        purchaseItem?.SetActive(price);
        rvPurchaseObj?.SetActive(video);
    }
}

/// <summary>A brush skin in the shop; its list index is its place among its siblings.</summary>
public sealed class BrushShopObject : Unlockable
{
    public BrushShopObject() => type = UnlockManager.BrushType;

    /// <summary>
    /// Must run before LoadVideoCount, whose key contains the index. The catalogue array leaves out
    /// children without this component, so sibling place and array position agree only while every
    /// child before this one is a brush item.
    /// </summary>
    public void V() => listIndex = Transform.SiblingIndex;

    public override void SelectItem() => base.SelectItem();

    public override void SelectItemWithSave(int type, int listIndex) => base.SelectItemWithSave(type, listIndex);
}

/// <summary>A background theme in the shop.</summary>
public sealed class ThemeShopObject : Unlockable
{
    /// <summary>
    /// Only the type is set here. LoadContent reads a theme's video count without assigning
    /// listIndex, so the index has to be in place by then.
    /// </summary>
    public ThemeShopObject() => type = UnlockManager.ThemeType;

    public override void SelectItem() => base.SelectItem();

    public override void SelectItemWithSave(int type, int listIndex) => base.SelectItemWithSave(type, listIndex);
}
