/*
 * Presents a check result as a bar that fills over one second. Both check channels lead to the
 * same start handler, which wakes the panel, sets up its visuals, schedules the sound and calls
 * StartFill. Update then advances the interpolation, passing each value to ShowFill and ending in
 * FillDone, which raises comparisionDoneEventChannel. ContinueCompletePanel waits for an event of
 * that type before offering its buttons.
 */
using System.Collections;
using Easel;
using Easel.UI;
using Tintwork.Core;
using Tintwork.EventChannels;
using Tintwork.EventChannels.Painting;
using Tintwork.PaintCheckers;
using Tintwork.Save;
using Tintwork.Utility;

namespace Tintwork.UI;

/// <summary>
/// The accuracy bar of a result: it counts up to the announced percentage in whole numbers, colours
/// itself by how far it got, plays the result sound, and sets off the fireworks on a perfect match.
/// </summary>
public sealed class ComparisionPanel : Component
{
    public const float SoundDelaySeconds = 0.75f;
    public const float FillSeconds = 1f;
    public const float FireworksSpacingSeconds = 0.5f;

    public CheckEventChannel? checkEventChannel;
    public Check3DEventChannel? check3DEventChannel;
    public GeneralEventChannelSO? comparisionDoneEventChannel;
    public AccuracyText? _accuracyText;
    public Image? _panelBackground;
    public Interpolatable<float>? accuracyInterpolatable;
    public UiConfetti[] balloons = [];
    public Sprite?[] accuracySprites = new Sprite?[4];
    public float percentage;
    public bool fireworksStarted;
    public int starCount;
    public Text?[] rewardTexts = new Text?[2];
    public Entity? lightPanel;
    public Image? fillImage;
    public ColorGradient? _gradient;

    public static int GetStarCount(int percentage) => CheckScore.Stars(percentage);

    private static bool Alternative => SaveSystem.Checker == MainGameCanvasCompareButton.AlternativeFaceMode;

    protected override void Awake()
    {
        _accuracyText ??= GetComponentInChildren<AccuracyText>(includeInactive: true);
        _panelBackground ??= GetComponent<Image>();
        if (checkEventChannel is not null)
        {
            checkEventChannel.OnCheckStart += CheckEventChannelOnCheckStart;
            checkEventChannel.OnCheckDone += CheckEventChannelOnCheckDone;
        }
        if (check3DEventChannel is not null)
        {
            check3DEventChannel.OnCheckStart += CheckEventChannelOnCheckStart;
            check3DEventChannel.OnCheckDone += CheckEventChannelOnCheckDone;
        }
        _accuracyText?.Entity.SetActive(false);
        // The panel hides itself after subscribing; the channel handlers are plain delegates, so a
        // check start can still reach it and switch it back on.
        Entity.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (checkEventChannel is not null)
        {
            checkEventChannel.OnCheckStart -= CheckEventChannelOnCheckStart;
            checkEventChannel.OnCheckDone -= CheckEventChannelOnCheckDone;
        }
        if (check3DEventChannel is not null)
        {
            check3DEventChannel.OnCheckStart -= CheckEventChannelOnCheckStart;
            check3DEventChannel.OnCheckDone -= CheckEventChannelOnCheckDone;
        }
    }

    public void CheckEventChannelOnCheckStart(int percentage)
    {
        starCount = GetStarCount(percentage);
        // Must come before StartFill, which gives up when the entity is not active in the
        // hierarchy.
        Entity.SetActive(true);
        // The length test guards the sprite lookup; a missing sprite or checker mode 6 leaves the
        // background unchanged.
        if (!Alternative && _panelBackground is not null && starCount < accuracySprites.Length && accuracySprites[starCount] is { } sprite)
            _panelBackground.Sprite = sprite;
        _accuracyText?.Activate(starCount > 0);
        // StartFill reads this field as the end value, so it has to be set before that call.
        this.percentage = percentage;
        lightPanel?.SetActive(percentage == CheckScore.Perfect && !Alternative);
        rewardTexts[0]?.Entity.SetActive(starCount > 0);
        rewardTexts[1]?.Entity.SetActive(starCount == 0);
        // The count is copied to a local so that a later check within the 0.75-second delay cannot
        // change which sound this result plays.
        var stars = starCount;
        Invoke(() => PlayResultSound(stars), SoundDelaySeconds);
        StartFill();
    }

    private static void PlayResultSound(int stars)
    {
        var sound = SoundManager.instance;
        if (stars == 3)
            sound?.PlayAccuracyBar3StarSound();
        else if (stars > 0)
            sound?.PlayAccuracyBar12StarSound();
        else
            sound?.PlayAccuracyBarFailSound();
    }

    public void CheckEventChannelOnCheckDone() { }

    public void StartFill()
    {
        if (!Entity.ActiveInHierarchy)
            return;
        if (fillImage is not null)
            fillImage.FillAmount = 0f;
        // Each start replaces the previous interpolation, so a new result counts from zero again.
        accuracyInterpolatable = new Interpolatable<float>(0f, percentage, 0f, FillSeconds);
        ShowFill(0f);
    }

    protected override void Update() =>
        Interpolatable<float>.InterpolatableTick(ref accuracyInterpolatable, Time.DeltaTime, i => ShowFill(i.Value()), _ => FillDone());

    private void ShowFill(float value)
    {
        // The cast drops the fraction, so number and bar move in whole steps together: 86.7 shows
        // 86 and fills 0.86, and the gradient is sampled at that same 0.86.
        var whole = (int)value;
        _accuracyText?.SetPercentage(whole);
        if (fillImage is null)
            return;
        fillImage.FillAmount = MathX.Clamp01(whole / 100f);
        if (_gradient is not null)
            fillImage.Color = _gradient.Evaluate(fillImage.FillAmount);
    }

    /// <summary>
    /// Ends the text's pulse, tells listeners the count is over, and sets the bar from the final
    /// percentage rather than the last truncated step.
    /// </summary>
    private void FillDone()
    {
        _accuracyText?.StopAnimation();
        comparisionDoneEventChannel?.RaiseEvent();
        // Nothing in this class clears fireworksStarted, so a further perfect result does not
        // start a second run while it is set.
        if (percentage >= CheckScore.Perfect && !fireworksStarted)
            StartRoutine(Fireworks());
        if (fillImage is not null)
            fillImage.FillAmount = MathX.Clamp01(percentage / 100f);
    }

    /// <summary>
    /// Plays the confetti one by one: three entries go off at 0, 0.5 and 1 second. A null entry
    /// plays nothing but still takes up its half second.
    /// </summary>
    private IEnumerator Fireworks()
    {
        fireworksStarted = true;
        foreach (var balloon in balloons)
        {
            balloon?.Play();
            yield return new WaitForSeconds(FireworksSpacingSeconds);
        }
    }
}
