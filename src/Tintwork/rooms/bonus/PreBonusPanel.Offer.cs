using System.Collections;
using Easel;
using Easel.UI;
using Tintwork.Core;
using Tintwork.Platform;
using Tintwork.Save;

namespace Tintwork._3DUI;

/// <summary>
/// The bonus offer: a gift box opens, a video takes the bonus (the box gives way to the egg, then level 8
/// starts as the bonus), "no thanks" closes the panel for this visit.
/// </summary>
public sealed partial class PreBonusPanel
{
    public const float NoThanksDelaySeconds = 1f;
    public const float EggDelaySeconds = 0.3f;
    public const float LevelDelaySeconds = 1f;

    public static Action? OnBonusDecline;

    public Entity? noThanks;
    public Button? _button;
    public Entity? egg;
    public Entity? txt;
    public ConfettiBurst? particles;
    public BoxOpening? boxAnimation;

    /// <summary>Set once the video was watched, so a second reward (or a double tap) takes nothing twice.</summary>
    public bool Granted { get; private set; }

    protected override void Awake()
    {
        particles = GetComponentInChildren<ConfettiBurst>(includeInactive: true);
        boxAnimation = GetComponentInChildren<BoxOpening>(includeInactive: true);
        boxAnimation?.Play();
        AdEventHandler.OnBonusLevel += GiveBonus;
    }

    protected override void OnDestroy() => AdEventHandler.OnBonusLevel -= GiveBonus;

    protected override void Start() => StartRoutine(ShowNoThanks());

    private IEnumerator ShowNoThanks()
    {
        while (!RoomActivationHandlerOnLoad.readyForUnlock)
            yield return null;
        yield return new WaitForSeconds(NoThanksDelaySeconds);
        if (!Granted)
            noThanks?.SetActive(true);
    }

    public void OnClick()
    {
        if (Granted)
            return;
        Haptics.LightTap();
        SoundManager.instance?.PlayButtonClickSound();
        AdManager.ShowRewardedVideo(SDKManager.Vi_BonusLevel, GiveBonus);
    }

    public void NoThanks() => DestroySelf();

    public void DestroySelf()
    {
        AdManager.ShowInterstitial(true);
        OnBonusDecline?.Invoke();
        World.Destroy(Entity);
    }

    public void GiveBonus()
    {
        if (Granted || IsDestroyed)
            return;
        Granted = true;
        particles?.Play();
        BonusTracker.LastActivated = SaveSystem.Level;
        StartRoutine(BringEgg());
    }

    private IEnumerator BringEgg()
    {
        yield return new WaitForSeconds(EggDelaySeconds);
        boxAnimation?.Entity.SetActive(false);
        _button?.Entity.SetActive(false);
        noThanks?.SetActive(false);
        egg?.SetActive(true);
        txt?.SetActive(true);
        isBonus = true;
        yield return new WaitForSeconds(LevelDelaySeconds);
        PaintableSelector.SetLevel(BonusPlay.LevelIndex);
    }
}
