using Easel;
using Easel.Animation;
using Tintwork.Core;
using Tintwork.Platform;

namespace Tintwork;

/// <summary>
/// A button of the focused room's panel that acts on the level selected in the row: usable only with a
/// level selected and, unless it replays a three-star level, with its video ready.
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

    /// <summary>Tinted while the button can be used, and greyed while it cannot (the animator's stand-in).</summary>
    public Easel.UI.Image? face;
    public Color usableColor = Color.White;
    public Color unusableColor = Color.Gray;

    /// <summary>Whether a video can be shown for a placement; tests stand in for the ad layer here.</summary>
    public Func<string, bool> videoReady = placement => SDKManager.IsAdReady(placement, false);

    protected override void Awake() => OnCreated();

    protected virtual void OnCreated() => anim ??= GetComponent<Animator>();

    public virtual void OnClick()
    {
        Haptics.LightTap();
        SoundManager.instance?.PlayButtonClickSound();
    }

    /// <summary>A perfect level is free to replay; a weaker one, or a sale, only while its video is ready.</summary>
    public virtual bool CanBeUsed(bool b, int index, int star)
    {
        currentIndex = index;
        starCount = star;
        if (!b)
            isActive = false;
        else if (isReplayBtn && star >= FreeReplayStars)
            isActive = true;
        else
            isActive = videoReady(isReplayBtn ? SDKManager.Vi_Replay : SDKManager.Vi_GoAuction);
        anim?.SetBool(ActiveParameter, isActive);
        if (face is not null)
            face.Color = isActive ? usableColor : unusableColor;
        if (GetComponent<Easel.UI.Button>() is { } button)
            button.Interactable = isActive;
        return isActive;
    }
}
