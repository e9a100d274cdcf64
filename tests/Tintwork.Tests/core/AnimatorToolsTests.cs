/*
 * Exercises the loader that hangs callbacks on animation clips and the overrider that swaps one
 * clip for another. Hand builds a world with one animator playing a one second clip named "Wave",
 * and world steps move playback past the events. The loader hands out event ids from a counter
 * starting at int.MinValue, so tests can name an id without asking for it. Log checks go through a
 * capture sink given to the world.
 */
using Easel;
using Easel.Animation;
using Tintwork.Tests.Driver;
using Tintwork.Utility;

namespace Tintwork.Tests.Core;

[Collection(GameCollection.Name)]
public sealed class AnimatorToolsTests
{
    [Fact]
    public void Event_ids_start_at_the_smallest_integer_and_count_up_until_reset()
    {
        var (_, animator, clip, _) = Hand();
        var loader = AnimatorEventLoader.BuildBind(animator, false);

        // Reading GetEventId uses up an id, so two reads in a row differ by one. AddEvent draws on
        // the same counter, which is why the counter is reset before the event is added.
        Assert.Equal(int.MinValue, loader.GetEventId);
        Assert.Equal(int.MinValue + 1, loader.GetEventId);
        loader.ResetEventId();
        loader.AddEvent(clip, 0.5f, () => { });

        Assert.Equal(int.MinValue, clip.Events.Single().IntParameter);
    }

    /// <summary>
    /// "half" gets int.MinValue and "quarter" gets int.MinValue + 1. Removing the second id drops
    /// its callback but leaves its event on the clip, so the count stays 2 while playback passes
    /// 0.25 and runs nothing there. The null clip is accepted and adds no event.
    /// </summary>
    [Fact]
    public void An_added_event_runs_when_the_clip_passes_it_and_a_removed_id_finds_nothing()
    {
        var (world, animator, clip, _) = Hand();
        var loader = AnimatorEventLoader.BuildBind(animator, false);
        var ran = new List<string>();
        loader.AddEvent(clip, 0.5f, () => ran.Add("half"));
        loader.AddEvent(clip, 0.25f, () => ran.Add("quarter"));
        loader.AddEvent(null, 0.1f, () => ran.Add("nowhere"));

        loader.RemoveEventForEventId(int.MinValue + 1);
        for (var i = 0; i < 3; i++)
            world.Step(0.25f);

        Assert.Equal(["half"], ran);
        Assert.Equal(2, clip.Events.Count);
    }

    [Fact]
    public void Removing_a_clips_events_leaves_the_designers_own_and_clearing_all_restarts_the_ids()
    {
        var (_, animator, clip, _) = Hand();
        clip.AddEvent(new AnimationEvent(0.1f, "Footstep"));
        var loader = AnimatorEventLoader.BuildBind(animator, false);
        loader.AddEvent(clip, 0.5f, () => { });

        // Removal has to tell the loader's events from those placed on the clip by others, here
        // "Footstep".
        loader.RemoveClipEvent(clip);
        Assert.Equal(["Footstep"], clip.Events.Select(e => e.FunctionName));

        loader.AddEvent(clip, 0.5f, () => { });
        loader.RemoveAllEvent();
        Assert.Single(clip.Events);
        Assert.Equal(int.MinValue, loader.GetEventId);
    }

    [Fact]
    public void Binding_twice_gives_the_same_loader_and_private_copies_keep_shared_clips_clean()
    {
        var (world, animator, shared, _) = Hand();
        var loader = AnimatorEventLoader.BuildBind(animator, rebuildAnimClip: true);
        var runs = 0;

        // The clip is read back after binding because the bind has put a copy in the animator. An
        // event added to the shared clip would not reach what is played.
        var played = animator.Clips.Single();
        loader.AddEvent(played, 0.5f, () => runs++);
        for (var i = 0; i < 3; i++)
            world.Step(0.25f);

        Assert.Same(loader, AnimatorEventLoader.BuildBind(animator, true));
        Assert.NotSame(shared, played);
        Assert.Equal("Wave", played.Name);
        Assert.Empty(shared.Events);
        Assert.Equal(1, runs);
    }

    /// <summary>
    /// Two states hold different clips named "Wave", 1 and 2 seconds long. After the rebuild one
    /// copy remains, and its length of 1 shows it came from the first.
    /// </summary>
    [Fact]
    public void Clips_sharing_a_name_are_reported_and_play_the_first_copy()
    {
        var log = new CaptureLogSink();
        var (_, animator, first, controller) = Hand(log);
        controller.AddState("Other", new AnimationClip("Wave", 2f));

        AnimatorEventLoader.BuildBind(animator, rebuildAnimClip: true);

        Assert.True(log.Contains("存在同名的动画片段：Wave", LogLevel.Error));
        var copy = Assert.Single(animator.Clips);
        Assert.Equal(first.Length, copy.Length);
    }

    [Fact]
    public void Overriding_an_unknown_clip_warns_and_changes_nothing()
    {
        var log = new CaptureLogSink();
        var (_, animator, _, controller) = Hand(log);

        new AnimatorOverriderMono(animator).OverrideAnimation(new AnimationClip("Jump"), "Jump");

        Assert.True(log.Contains("No clip found with name:Jump", LogLevel.Warning));
        // The same controller instance is still in place, so a failed lookup does not leave a
        // wrapper around it.
        Assert.Same(controller, animator.Controller);
    }

    [Fact]
    public void Overriding_a_named_clip_plays_the_replacement_and_leaves_the_controller_as_designed()
    {
        var (world, animator, wave, controller) = Hand();
        var fancy = new AnimationClip("FancyWave", 1f);

        new AnimatorOverriderMono(animator).OverrideAnimation(fancy, "Wave");
        world.Step(0.1f);

        Assert.Same(fancy, animator.CurrentClip);
        // The replacement lives on the animator's side. Other users of this controller would still
        // find the original clip.
        Assert.Same(wave, controller.FindClip("Wave"));
    }

    private static (World World, Animator Animator, AnimationClip Clip, AnimatorController Controller) Hand(CaptureLogSink? log = null)
    {
        var world = CoreWorld.Create(log: log);
        var clip = new AnimationClip("Wave", 1f);
        var controller = new AnimatorController("Hand");
        controller.AddState("Wave", clip);
        var animator = world.Spawn("Hand").AddComponent<Animator>();
        animator.Controller = controller;
        return (world, animator, clip, controller);
    }
}
