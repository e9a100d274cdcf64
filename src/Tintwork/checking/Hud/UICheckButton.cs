/*
 * Pulses a button each time the live accuracy beats the best value so far, and holds a separate
 * routine that leaves for the home screen. Awake picks the starting threshold from the level index
 * and subscribes to the accuracy channel; OnPercentageChanged then raises that threshold with each
 * new best.
 */
using Easel;
using Easel.Animation;
using Easel.UI;
using Tintwork.Core;
using Tintwork.EventChannels.Painting;
using Tintwork.PaintCheckers;

namespace Tintwork.UI;

/// <summary>An older check button: the same new-best pulse as the check button's animation, on its own animator.</summary>
public sealed class UICheckButton : Component
{
    public const int EarlyThreshold = 70;
    public const int LaterThreshold = 90;

    /// <summary>The last level index that still uses the early threshold.</summary>
    public const int LastEarlyLevel = 3;

    public const float HomeLoadDelaySeconds = 1f;

    public ComparisionPercentageChangeEventChannel? _percentageChangeEventChannel;
    public bool shouldReset;
    public bool worked;
    public Entity? loadCanvas;
    public CheckerBase? _checkerBase;
    public int targetForAnimate = EarlyThreshold;

    private Animator? _animator;

    public static int ThresholdFor(int levelIndex) => levelIndex > LastEarlyLevel ? LaterThreshold : EarlyThreshold;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        targetForAnimate = ThresholdFor(PaintableSelector.levelIndex);
        if (_percentageChangeEventChannel is not null)
            _percentageChangeEventChannel.OnRequest += OnPercentageChanged;
    }

    protected override void OnDestroy()
    {
        if (_percentageChangeEventChannel is not null)
            _percentageChangeEventChannel.OnRequest -= OnPercentageChanged;
    }

    /// <summary>
    /// The threshold only climbs here, and a tie does not count. On level index 2 it starts at 70:
    /// a reading of 74 pulses and becomes the new mark, 72 is then ignored, and 80 pulses again.
    /// </summary>
    public void OnPercentageChanged(float distance)
    {
        var a = CheckScore.LiveAccuracy(distance);
        if (a <= targetForAnimate)
            return;
        targetForAnimate = a;
        _animator?.SetTrigger(MainGameCanvasCompareButton.CompareTotalOut);
    }

    /// <summary>
    /// Input is switched off before the one-second wait so nothing can be tapped while the load is
    /// pending. It comes back when the load completes, or at once if LoadLevel returns null. The
    /// Core prefix is needed because this method's own name hides the LevelLoader type.
    /// </summary>
    public void LevelLoader()
    {
        if (shouldReset)
            Haptics.LightTap();
        loadCanvas?.SetActive(true);
        var events = Utility.EventSystemCtrl.CurEventSystem ?? UiEventSystem.For(World);
        events.Enabled = false;
        Invoke(() =>
        {
            // The event system is the world's, not the scene's: the home screen needs it back.
            if (Core.LevelLoader.LoadLevel(1, false) is { } load)
                load.Completed += _ => events.Enabled = true;
            else
                events.Enabled = true;
        }, HomeLoadDelaySeconds);
    }

    public void Check() { }

    public void TriggerAnim() { }
}
