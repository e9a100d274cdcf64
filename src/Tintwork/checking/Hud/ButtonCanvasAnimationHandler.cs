/*
 * Turns each live match distance into an accuracy and plays the win animation when it beats a bar,
 * which starts at the level's threshold and rises with every hit. ButtonsOut and ButtonsIn play
 * their states on the same animator.
 */
using Easel;
using Easel.Animation;
using Tintwork.EventChannels.Painting;
using Tintwork.PaintCheckers;

namespace Tintwork.UI;

/// <summary>Celebrates each new best live accuracy above the level's threshold with the check button's win animation.</summary>
public sealed class ButtonCanvasAnimationHandler : Component
{
    public const string CheckButtonWinAnim = "CheckButtonWinAnim";
    public const string ButtonsOutState = "ButtonsOut";
    public const string ButtonsInState = "ButtonsIn";

    public ComparisionPercentageChangeEventChannel? _percentageChangeEventChannel;
    public Animator? _animator;
    public CheckerBase? _checkerBase;
    public int targetForAnimate = UICheckButton.EarlyThreshold;

    protected override void Awake()
    {
        _animator ??= GetComponent<Animator>();
        targetForAnimate = UICheckButton.ThresholdFor(Core.PaintableSelector.levelIndex);
        if (_percentageChangeEventChannel is not null)
            _percentageChangeEventChannel.OnRequest += OnPercentageChanged;
    }

    protected override void OnDestroy()
    {
        if (_percentageChangeEventChannel is not null)
            _percentageChangeEventChannel.OnRequest -= OnPercentageChanged;
    }

    public void OnPercentageChanged(float distance)
    {
        var a = CheckScore.LiveAccuracy(distance);
        if (a <= targetForAnimate)
            return;
        // The bar moves up to the accuracy just reached, so equal or lower ones stay quiet: from a
        // bar of 70, 75 plays, 72 after it doesn't, 76 does.
        targetForAnimate = a;
        _animator?.Play(CheckButtonWinAnim);
    }

    public void ButtonsOut()
    {
        // With no colour on the canvas the buttons stay where they are, whereas ButtonsIn plays
        // without this check.
        if (CheckingLinks.ColorCountOnCanvas(World) > 0)
            _animator?.Play(ButtonsOutState);
    }

    public void ButtonsIn() => _animator?.Play(ButtonsInState);
}
