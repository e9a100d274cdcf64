using Easel;
using Easel.Animation;
using Tintwork.Core;
using Tintwork.Platform;
using Tintwork.Save;
using Tintwork.Utility;

namespace Tintwork.Crowd;

/// <summary>
/// Sells an object kept in a room: after a video the selected level goes to the auction. Remembers that
/// the coming auction was entered from home, which shows no ad on arrival.
/// </summary>
public sealed class SelectedAuctionButton : Component
{
    public const string InitClipName = "AuctionInit";
    public const string GetInClipName = "AuctionGetIn";

    /// <summary>The remote variant that swaps this button's animations.</summary>
    public const int AlternativeLookVariant = 6;

    public static bool AuctionFromHome;

    public Animator? anim;

    /// <summary>The level of the object selected in the room.</summary>
    public int currentIndex;

    public AnimationClip? initAB;
    public AnimationClip? getInAB;
    public Entity? _objLoadingCanvas;

    static SelectedAuctionButton() => GameStatics.OnReset(() => AuctionFromHome = false);

    protected override void Awake()
    {
        anim ??= GetComponent<Animator>();
        if (SaveSystem.Checker != AlternativeLookVariant || anim is null)
            return;
        var overrider = new AnimatorOverriderMono(anim);
        if (initAB is not null)
            overrider.OverrideAnimation(initAB, InitClipName);
        if (getInAB is not null)
            overrider.OverrideAnimation(getInAB, GetInClipName);
    }

    public void OnClick()
    {
        Haptics.LightTap();
        AdManager.ShowRewardedVideo(SDKManager.Vi_GoAuction, LoadAuction);
    }

    public void LoadAuction()
    {
        _objLoadingCanvas?.SetActive(true);
        AuctionFromHome = true;
        PaintableSelector.SetLevelForAuction(currentIndex);
    }
}
