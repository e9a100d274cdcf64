/*
 * Holds the latest accuracy and hands it to the rest of the check when the animation reaches its
 * named events. SetPercentage runs for each distance the percentage channel raises;
 * OnAnimationEvent later picks one of three steps, which raise the other channels, play a sound or
 * report the stars.
 */
using Easel;
using Easel.Animation;
using Tintwork.Core;
using Tintwork.EventChannels;
using Tintwork.EventChannels.Painting;
using Tintwork.Platform;

namespace Tintwork.PaintCheckers;

/// <summary>
/// Listens on the object that plays the check animation: its clips call <see cref="OnCheckStart"/>,
/// <see cref="DoneWithHand"/> and <see cref="CheckerOnStartPosition"/>, in that order, by event name.
/// </summary>
public sealed class CheckerAnimEvent : Component, IAnimationEventReceiver
{
    public CheckEventChannel? checkEventChannel;
    public CheckAnimation2DEventDoneChannel? checkAnimation2DEventDoneChannel;
    public ComparisionPercentageChangeEventChannel? percentageChangeEventChannel;
    public GeneralEventChannelSO? checkerAnimationEventChannel;

    /// <summary>The latest accuracy, unrounded.</summary>
    public float percentage;

    protected override void Awake()
    {
        // OnDestroy removes this handler from whatever the field holds then, so the channel must
        // not be swapped in between.
        if (percentageChangeEventChannel is not null)
            percentageChangeEventChannel.OnRequest += SetPercentage;
    }

    protected override void OnDestroy()
    {
        if (percentageChangeEventChannel is not null)
            percentageChangeEventChannel.OnRequest -= SetPercentage;
    }

    /// <summary>
    /// A distance of 0.12 is kept as about 88, and one above 1 as a negative number.
    /// </summary>
    public void SetPercentage(float distance) => percentage = CheckScore.ToPercentage(distance);

    /// <summary>What <see cref="OnCheckStart"/> announces: the stage's percentage, rounded, at most 100.</summary>
    public int GetPercentage() => Math.Min(CheckScore.Perfect, CheckScore.Round(SuccessCalculator.GetPercentage(percentage)));

    public void OnCheckStart()
    {
        checkEventChannel?.RaiseStartEvent(GetPercentage());
        // Stars come from the raw accuracy, not the announced number: 89.6 counts as two stars
        // here although it rounds to 90.
        SDKManager.FinishMatchColorEvent(CheckScore.Stars(percentage));
    }

    public void DoneWithHand()
    {
        checkerAnimationEventChannel?.RaiseEvent();
        SoundManager.instance?.PlayCheckerMoveUpSound();
    }

    public void CheckerOnStartPosition() => checkAnimation2DEventDoneChannel?.RaiseEvent();

    public void OnAnimationEvent(AnimationEvent e)
    {
        // Event names in the clips must equal these method names; an unknown name is ignored.
        switch (e.FunctionName)
        {
            case nameof(OnCheckStart):
                OnCheckStart();
                break;
            case nameof(DoneWithHand):
                DoneWithHand();
                break;
            case nameof(CheckerOnStartPosition):
                CheckerOnStartPosition();
                break;
        }
    }
}
