using Easel;
using Easel.Animation;
using Tintwork.Core;
using Tintwork.Platform;

namespace Tintwork;

/// <summary>
/// An animated button that works only with a level selected and, unless it replays a three-star level,
/// with a video ready. Derived by the replay button and the auction's select button.
/// </summary>
public class ItemSelectionButton : Component
{
    public const string ActiveParameter = "isActive";
    public const int FreeReplayStars = 3;

    public Animator? anim;
    public bool isActive;
    public int currentIndex;
    public int starCount;
    public bool isReplayBtn;

    /// <summary>Whether a video can be shown for <paramref name="placement"/>; tests stand in for the ad layer here.</summary>
    public Func<string, bool> videoReady = placement => SDKManager.IsAdReady(placement, true);

    protected override void Awake() => anim = GetComponent<Animator>();

    public virtual void OnClick()
    {
        Haptics.LightTap();
        SoundManager.instance?.PlayButtonClickSound();
    }

    public virtual void CanBeUsed(bool b, int index, int star)
    {
        currentIndex = index;
        isActive = b;
        if (!b)
        {
            anim?.SetBool(ActiveParameter, false);
        }
        else if (isReplayBtn && star >= FreeReplayStars)
        {
            anim?.SetBool(ActiveParameter, true);
        }
        else
        {
            isActive = videoReady(isReplayBtn ? SDKManager.Vi_Replay : SDKManager.Vi_GoAuction);
            anim?.SetBool(ActiveParameter, isActive);
        }
        starCount = star;
    }
}
