using Easel;
using Easel.Animation;
using Tintwork.Core;
using Tintwork.Platform;

namespace Tintwork;

/// <summary>A button of the focused room's panel that acts on the level selected in the row.</summary>
public class ItemSelectionButton : Component
{
    public const string ActiveParameter = "isActive";

    public Animator? anim;
    public bool isActive;
    public int currentIndex;
    public int starCount;
    public bool isReplayBtn;

    /// <summary>Tinted while the button can be used, and greyed while it cannot (the animator's stand-in).</summary>
    public Easel.UI.Image? face;
    public Color usableColor = Color.White;
    public Color unusableColor = Color.Gray;

    protected override void Awake() => OnCreated();

    protected virtual void OnCreated() => anim ??= GetComponent<Animator>();

    public virtual void OnClick()
    {
        Haptics.LightTap();
        SoundManager.instance?.PlayButtonClickSound();
    }

    /// <summary>A perfect level is free to replay; a weaker one only while its video is ready.</summary>
    public virtual bool CanBeUsed(bool b, int index, int star)
    {
        currentIndex = index;
        starCount = star;
        isActive = b && (star > 2 || SDKManager.IsAdReady(SDKManager.Vi_Replay, false));
        anim?.SetBool(ActiveParameter, isActive);
        if (face is not null)
            face.Color = isActive ? usableColor : unusableColor;
        if (GetComponent<Easel.UI.Button>() is { } button)
            button.Interactable = isActive;
        return isActive;
    }
}
