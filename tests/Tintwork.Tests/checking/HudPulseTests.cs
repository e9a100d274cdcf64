/*
 * Plays rows of live accuracies to the compare button and records which of them pulse it and which
 * start the win animation. The two components under test share one Animator and one percentage
 * channel, so a single raised event reaches both. No frame runs between values; each reaction is
 * read straight after its event and wiped before the next.
 */
using Easel;
using Easel.Animation;
using Easel.UI;
using Tintwork.Core;
using Tintwork.EventChannels.Painting;
using Tintwork.PaintCheckers;
using Tintwork.Save;
using Tintwork.Tests.Core;
using Tintwork.Tests.Driver;
using Tintwork.UI;

namespace Tintwork.Tests.Checking;

[Collection(GameCollection.Name)]
public sealed class HudPulseTests
{
    [Theory]
    // Early level: every band pulses the compare button once; the win animation plays at each new best above 70.
    [InlineData(1, 1, new[] { 60, 72, 75, 85 }, new[] { 72, 85 }, new[] { 72, 75, 85 })]
    // Later level: only 90 and up counts, for both.
    [InlineData(5, 5, new[] { 60, 72, 91 }, new[] { 91 }, new[] { 91 })]
    // First levels stay quiet when the mix jumps straight past 90; a later 100 still pulses.
    [InlineData(1, 0, new[] { 93, 100 }, new[] { 100 }, new[] { 93, 100 })]
    // A band is pulsed once per level, however often the mix comes back into it.
    [InlineData(0, 3, new[] { 72, 60, 74, 95, 97 }, new[] { 72, 95 }, new[] { 72, 74, 95, 97 })]
    public void The_compare_button_and_the_check_animation_react_to_the_live_accuracy(
        int levelIndex, int savedLevel, int[] mix, int[] pulses, int[] winAnimations)
    {
        var world = CoreWorld.Create();
        GameStatics.ResetAll();
        PaintableSelector.levelIndex = levelIndex;
        SaveSystem.Level = savedLevel;
        var percentage = new ComparisionPercentageChangeEventChannel();
        var (compare, animator) = world.Build(() =>
        {
            var e = world.Spawn("CompareButton");
            e.AddComponent<RectTransform>();
            e.AddComponent<Button>();
            var a = e.AddComponent<Animator>();
            a.Controller = PaintingHudBuilder.SlidingButton("Compare", HudDesign.Default, default, default, withPulse: true);
            var b = e.AddComponent(new MainGameCanvasCompareButton { _animator = a, _percentageChangeEventChannel = percentage });
            e.AddComponent(new ButtonCanvasAnimationHandler { _animator = a, _percentageChangeEventChannel = percentage });
            return (b, a);
        });
        world.Step(0.016f);

        var pulsed = new List<int>();
        var won = new List<int>();
        foreach (var a in mix)
        {
            // The channel carries the remaining difference from 0 to 1, so an accuracy of 72 is
            // raised as 0.28.
            percentage.RaiseEvent(1f - a / 100f);
            if (animator.IsTriggerSet(MainGameCanvasCompareButton.CompareTotalOut))
                pulsed.Add(a);
            if (animator.CurrentState.IsName(ButtonCanvasAnimationHandler.CheckButtonWinAnim))
                won.Add(a);
            // A trigger stays set until it is used, so without the reset one pulse would be
            // counted again for every later value. Going back to idle does the same for the win
            // state.
            animator.ResetTrigger(MainGameCanvasCompareButton.CompareTotalOut);
            animator.Play(PaintingHudBuilder.IdleState);
        }

        Assert.Equal(pulses, pulsed);
        Assert.Equal(winAnimations, won);
        // Only the row that opens with 93 at saved level 0 expects this; the row opening with 72
        // does not, though it reaches 95 later.
        Assert.Equal(savedLevel <= 2 && mix[0] >= 90, compare.aborted);
    }

    /// <summary>
    /// Both 89.5 and 90.5 lie halfway and go to the even 90; rounding halves up would make the
    /// second 91.
    /// </summary>
    [Theory]
    [InlineData(89.5f, 90)]
    [InlineData(90.5f, 90)]
    [InlineData(69.49f, 69)]
    public void Accuracy_rounds_halves_to_even(float p, int expected) => Assert.Equal(expected, CheckScore.Round(p));
}
