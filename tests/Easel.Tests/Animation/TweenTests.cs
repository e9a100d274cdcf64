/*
 * Drives tweens through a headless world in fixed frames and checks the values they write, their
 * callbacks and whether the tweener still counts them. Most tests animate the _value field through
 * ValueTo, then step the host to a chosen moment and compare with a value worked out by hand.
 * Tweens move only when the host steps, so the order of setup, stepping and asserting is what each
 * test is about.
 */
using System.Numerics;
using Easel.Animation;
using Easel.UI;

namespace Easel.Tests.Animation;

public class TweenTests
{
    /// <summary>
    /// One frame is 0.1 s, so Step(3) advances 0.3 s; the expected values below rest on this
    /// length.
    /// </summary>
    private readonly HeadlessHost _host = HeadlessHost.Create(frameSeconds: 0.1f);
    private float _value;

    private World World => _host.World;

    /// <summary>
    /// The linear ease makes expected values simple proportions: 0.2 s into a one-second tween from
    /// 0 to 10 gives 2.
    /// </summary>
    private Tweener<float> ValueTo(float end, float duration) =>
        World.Tweens().To(() => _value, v => _value = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void Component_tweens_land_exactly_on_their_end_values()
    {
        var canvas = World.CreateEntity("Canvas").AddComponent<Canvas>();
        var item = World.CreateEntity("Item", canvas.Transform);
        var rect = item.AddComponent<RectTransform>();
        var image = item.AddComponent<Image>();
        var group = item.AddComponent<CanvasGroup>();
        var t = item.Transform;

        // OutBack here and InOutElastic below pass their targets on the way, yet the end must
        // equal the target exactly, so the last write cannot be a rounded curve result.
        t.MoveTo(new Vector3(1f, 2f, 3f), 1f).SetEase(Ease.OutBack);
        t.ScaleTo(2f, 0.5f);
        t.LocalRotateTo(new Vector3(0f, 0f, 90f), 1f);
        rect.AnchorMoveTo(new Vector2(-30f, 40f), 1f).SetEase(Ease.InOutElastic);
        image.ColorTo(new Color(0.2f, 0.4f, 0.6f), 1f);
        // This fade and the scale tween end before the one-second step does, so they must also
        // hold their end values afterwards.
        group.FadeTo(0.25f, 0.7f);
        _host.StepSeconds(1f);

        Assert.Equal(new Vector3(1f, 2f, 3f), t.Position);
        Assert.Equal(new Vector3(2f), t.LocalScale);
        Assert.Equal(90f, t.LocalEulerAngles.Z, 3);
        Assert.Equal(new Vector2(-30f, 40f), rect.AnchoredPosition);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), image.Color);
        Assert.Equal(0.25f, group.Alpha);
        Assert.Equal(0, World.Tweens().Count);
    }

    [Fact]
    public void Values_are_read_when_the_delay_ends_and_relative_ends_add_to_them()
    {
        _value = 1f;
        var tween = ValueTo(10f, 1f).SetDelay(0.5f).SetRelative();
        _host.Step(3);
        Assert.Equal(1f, _value);

        // Changed 0.3 s into the 0.5 s delay, so a start value read when the tween was created
        // would give the wrong result.
        _value = 2f;
        _host.Step(5);
        // Eight frames make 0.8 s, which is 0.3 s past the delay: 2 + 10 × 0.3 = 5, and the
        // relative end becomes 2 + 10 = 12.
        Assert.Equal(5f, _value, 3);
        Assert.Equal(12f, tween.EndValue);
    }

    /// <summary>
    /// At 1.2 s the second pass is 0.2 done: Restart gives 2, Yoyo comes back from 10 to 8, and
    /// Incremental carries on from 10 to 12. At 2.2 s the third Yoyo pass runs forward again,
    /// giving 2.
    /// </summary>
    [Theory]
    [InlineData(2, LoopType.Restart, 1.2f, 2f, 10f)]
    [InlineData(2, LoopType.Yoyo, 1.2f, 8f, 0f)]
    [InlineData(3, LoopType.Yoyo, 2.2f, 2f, 10f)]
    [InlineData(2, LoopType.Incremental, 1.2f, 12f, 20f)]
    public void Loops_restart_turn_round_or_carry_on(int loops, LoopType type, float at, float valueThen, float valueAtEnd)
    {
        var steps = 0;
        ValueTo(10f, 1f).SetLoops(loops, type).OnStepComplete(() => steps++);

        _host.StepSeconds(at);
        Assert.Equal(valueThen, _value, 3);

        // Steps well past the last pass, so the value must rest at the end and the step callback
        // must have run once per pass, the last included.
        _host.StepSeconds(loops);
        Assert.Equal(valueAtEnd, _value, 3);
        Assert.Equal(loops, steps);
    }

    [Fact]
    public void Endless_yoyo_keeps_going_until_killed()
    {
        var tween = ValueTo(10f, 1f).SetLoops(-1, LoopType.Yoyo).SetId("pulse");
        _host.StepSeconds(3.2f);

        // After 3.2 s the tween is 0.2 into its fourth pass, which runs backward from 10, hence 8.
        Assert.Equal(8f, _value, 3);
        Assert.True(World.Tweens().IsTweening("pulse"));

        tween.Complete();
        // Completing a tween without a last loop lands on 0, where the backward pass it was in
        // ends, and removes it from the lookup by id.
        Assert.Equal(0f, _value, 3);
        Assert.False(World.Tweens().IsTweening("pulse"));
    }

    [Fact]
    public void Sequence_places_appended_joined_inserted_and_callback_items_on_one_timeline()
    {
        var y = 0f;
        var z = 0f;
        var calledAt = new List<double>();
        // The timeline is: first tween 0 to 1 s, second 1 to 2 s, y joined to the second from 1 to
        // 1.5 s, z inserted from 0.5 to 1 s, a gap until 2.5 s, then the callback.
        var seq = World.Tweens().Sequence()
            .Append(ValueTo(10f, 1f))
            .Append(ValueTo(20f, 1f))
            .Join(World.Tweens().To(() => y, v => y = v, 5f, 0.5f).SetEase(Ease.Linear))
            .Insert(0.5f, World.Tweens().To(() => z, v => z = v, 1f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => calledAt.Add(World.Time.Time));

        Assert.Equal(2.5f, seq.Duration);
        // Four tweens were made through the world, but those placed in a sequence no longer count
        // on their own.
        Assert.Equal(1, World.Tweens().Count);

        _host.StepSeconds(0.5f);
        Assert.Equal((5f, 0f, 0f), (_value, y, z));
        _host.StepSeconds(1f);
        // At 1.5 s the second tween is half done. It must have read its start when its turn came:
        // from 10 to 20 gives 15, whereas a start of 0 would give 10.
        Assert.Equal(15f, _value, 3);
        Assert.Equal(5f, y);
        Assert.Equal(1f, z);
        _host.StepSeconds(1.1f);
        Assert.Equal(20f, _value);
        // The single entry proves one call only; rounding absorbs the error from adding up frame
        // times.
        Assert.Equal([2.5], calledAt.Select(t => Math.Round(t, 3)));
        Assert.True(seq.IsKilled);
    }

    [Theory]
    [InlineData(LoopType.Restart, 10f)]
    [InlineData(LoopType.Yoyo, 0f)]
    public void Looping_sequences_rewind_their_children_and_call_back_every_pass(LoopType type, float end)
    {
        var calls = 0;
        World.Tweens().Sequence()
            .Append(ValueTo(10f, 0.5f))
            .AppendCallback(() => calls++)
            .SetLoops(4, type);

        _host.StepSeconds(0.7f);
        // Each pass lasts 0.5 s, so at 0.7 s the second is 0.4 done: 4 when restarted, 10 - 4 = 6
        // when turned round.
        Assert.Equal(type == LoopType.Restart ? 4f : 6f, _value, 3);

        _host.StepSeconds(2f);
        Assert.Equal(end, _value, 3);
        // Four Yoyo passes give two calls, as many as there are forward passes, while Restart
        // calls in all four.
        Assert.Equal(type == LoopType.Restart ? 4 : 2, calls);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void Punch_swings_around_the_start_and_settles_back_on_it(float elasticity, bool swingsBelow)
    {
        // Short frames sample the swing closely enough for the checks on its highest and lowest
        // points.
        _host.FrameSeconds = 0.01f;
        var t = World.CreateEntity("Coin").Transform;
        t.LocalScale = new Vector3(2f);
        var seen = new List<float>();
        t.PunchScale(new Vector3(1f, 1f, 0f), 0.5f, vibrato: 5, elasticity).OnUpdate(() => seen.Add(t.LocalScale.X));

        Assert.True(t.IsTweening());
        _host.StepSeconds(0.6f);

        Assert.Equal(new Vector3(2f), t.LocalScale);
        Assert.False(t.IsTweening());
        Assert.True(seen.Max() > 2.3f);
        Assert.Equal(swingsBelow, seen.Min() < 1.95f);
        // With elasticity the scale may dip by at most the punch of 1, to 1; without it, it may
        // not fall below the starting 2.
        Assert.True(seen.Min() >= (swingsBelow ? 1f : 2f) - 1e-4f);
    }

    [Theory]
    [InlineData(false, 5f, 0)]
    [InlineData(true, 10f, 1)]
    public void Killing_by_target_stops_or_completes(bool complete, float expected, int completions)
    {
        var target = new object();
        var completed = 0;
        var killed = 0;
        ValueTo(10f, 1f).SetTarget(target).OnComplete(() => completed++).OnKill(() => killed++);
        _host.StepSeconds(0.5f);

        // The return value is the number of tweens killed. OnKill must run in both cases,
        // OnComplete only when completion is asked for.
        Assert.Equal(1, World.Tweens().Kill(target, complete));
        // A further second shows that a killed tween writes no more: the value stays at 5, or at
        // 10 if completed.
        _host.StepSeconds(1f);

        Assert.Equal(expected, _value, 3);
        Assert.Equal((completions, 1), (completed, killed));
        Assert.False(World.Tweens().IsTweening(target));
    }

    [Fact]
    public void Destroying_the_target_kills_its_tweens_without_completing_them()
    {
        var entity = World.CreateEntity("Popup");
        var completed = false;
        var killed = false;
        entity.Transform.MoveTo(Vector3.One, 1f).OnComplete(() => completed = true).OnKill(() => killed = true);
        _host.Step(2);

        entity.Destroy();
        // Gives the tweener a frame after the destruction; a tween still writing to the dead
        // transform could show up in the exception count.
        _host.Step();

        Assert.True(killed);
        Assert.False(completed);
        Assert.Equal(0, World.Tweens().Count);
        Assert.Equal(0, World.ExceptionCount);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_tweens_but_not_unscaled_ones()
    {
        var frozen = 0f;
        World.Time.TimeScale = 0f;
        World.Tweens().To(() => frozen, v => frozen = v, 1f, 0.5f);
        ValueTo(1f, 0.5f).SetUnscaled();

        _host.StepSeconds(1f);

        Assert.Equal(0f, frozen);
        Assert.Equal(1f, _value);
    }

    [Fact]
    public void A_sequence_counts_as_tweening_its_children_targets()
    {
        var t = World.CreateEntity("Badge").Transform;
        var seq = World.Tweens().Sequence().Append(t.ScaleTo(2f, 1f)).AppendInterval(1f);

        // The transform is only the target of a child, so the lookup has to search inside
        // sequences.
        Assert.True(t.IsTweening());
        World.Tweens().KillAll();
        Assert.True(seq.IsKilled);
        Assert.False(t.IsTweening());
    }
}
