using Easel;
using Easel.Animation;

namespace Tintwork.Guidance;

/// <summary>Gives the hint button a wiggle now and then so a stuck player notices it.</summary>
public sealed class HintButton : Component
{
    public const string ButtonClickTrigger = "buttonClick";
    public const float RestartCounter = -10f;
    public const float GetOutDelaySeconds = 2f;

    public float compareCounter;
    public float compareWaitTime = 20f;
    public Animator? hintAnimator;

    protected override void Start() => hintAnimator ??= GetComponent<Animator>();

    protected override void Update()
    {
        compareCounter += Time.DeltaTime;
        if (compareCounter >= compareWaitTime)
            ResetAndGetOut();
    }

    /// <summary>Starting the count at −10 makes later wiggles 30 seconds apart.</summary>
    public void ResetAndGetOut()
    {
        compareCounter = RestartCounter;
        if (hintAnimator is { } a && a.HasParameter(ButtonClickTrigger))
            a.SetTrigger(ButtonClickTrigger);
    }

    public void WaitAndGetOut() => Invoke(ResetAndGetOut, GetOutDelaySeconds);
}
