/*
 * Checks the Animator through a headless world: transitions, triggers, warnings, curve sampling,
 * clip events and override controllers. The constructor builds a fresh controller with Idle, Spawn
 * and Pulse states and puts an animator on an entity with a "Panel" child. Most tests set
 * parameters or play a state, step the host and read the current state or the animated values. The
 * event test swaps in its own controller and advances the animator directly.
 */
using Easel.Animation;
using Easel.UI;

namespace Easel.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Collects log entries so that warnings can be counted.
    /// </summary>
    private readonly CaptureLogSink _log = new();
    private readonly HeadlessHost _host;
    private readonly AnimationClip _idle = new("Idle", 1f, loop: true);
    /// <summary>
    /// The empty path animates the animator's own entity, and "Panel" the child of that name. Both
    /// curves are straight lines over one second, so expected values can be read off by proportion.
    /// </summary>
    private readonly AnimationClip _spawn = new AnimationClip("SpawnAnimation")
        .AddCurve("", ClipProperty.LocalPositionX, AnimationCurve.Linear((0f, 0f), (1f, 10f)))
        .AddCurve("Panel", ClipProperty.Alpha, AnimationCurve.Linear((0f, 1f), (1f, 0f)));
    private readonly AnimationClip _pulse = new("Pulse", 0.5f);
    private readonly AnimatorController _controller = new("Result");
    private readonly Animator _animator;
    private readonly Entity _entity;

    public AnimatorTests()
    {
        // At 0.1 seconds a frame, half a second is five steps.
        _host = HeadlessHost.Create(frameSeconds: 0.1f, logSinks: [_log]);
        _controller.AddParameter("Activated", AnimatorParameterType.Bool)
            .AddParameter("Percentage", AnimatorParameterType.Int)
            .AddParameter("compareTotalOut", AnimatorParameterType.Trigger);
        _controller.AddState("Idle", _idle);
        _controller.AddState("Spawn", _spawn);
        _controller.AddState("Pulse", _pulse);
        // Both conditions must hold. The comparison is strict, so 70 is the lowest whole
        // percentage that passes.
        _controller.AddTransition("Idle", "Spawn").When("Activated").When("Percentage", ConditionMode.Greater, 69f);
        _controller.AddTransition("Spawn", "Idle").When("Activated", ConditionMode.IfNot);
        _controller.AddAnyStateTransition("Pulse").When("compareTotalOut");
        // Exit time is a share of the clip, so 1 means the end of Pulse, after 0.5 seconds.
        _controller.AddTransition("Pulse", "Idle").WithExitTime(1f);

        _entity = _host.World.CreateEntity("ResultCanvas");
        var panel = _host.World.CreateEntity("Panel", _entity.Transform);
        panel.AddComponent<CanvasGroup>();
        _animator = _entity.AddComponent<Animator>();
        _animator.Controller = _controller;
    }

    private string State => _animator.CurrentState.Name;

    [Theory]
    [InlineData(true, 80, "Spawn")]
    [InlineData(true, 60, "Idle")]
    [InlineData(false, 80, "Idle")]
    public void Transitions_follow_every_condition(bool activated, int percentage, string expected)
    {
        // Lets the animator settle in Idle before the parameters change.
        _host.Step();
        _animator.SetInteger("Percentage", percentage);
        _animator.SetBool("Activated", activated);
        _host.Step();

        Assert.Equal(expected, State);
    }

    [Fact]
    public void A_trigger_moves_once_and_is_used_up()
    {
        _host.Step();
        _animator.SetTrigger("compareTotalOut");
        _host.Step();
        Assert.Equal("Pulse", State);
        Assert.False(_animator.IsTriggerSet("compareTotalOut"));

        // Longer than the 0.5-second Pulse clip, so its exit transition has been taken.
        _host.StepSeconds(0.6f);
        Assert.Equal("Idle", State);
        // A trigger left set would send Idle back to Pulse through the any-state transition during
        // this second.
        _host.StepSeconds(1f);
        Assert.Equal("Idle", State);
    }

    [Fact]
    public void Unknown_parameters_and_states_only_warn()
    {
        _animator.SetTrigger("getOutBottom");
        _animator.SetBool("Percentage", true);
        _animator.Play("Nowhere");
        _host.Step();

        Assert.False(_animator.GetBool("getOutBottom"));
        Assert.Equal(0, _animator.GetInteger("Percentage"));
        // Three come from the calls at the top: an unknown trigger, a bool written to an Int
        // parameter and an unknown state. The fourth comes from GetBool on the unknown name.
        Assert.Equal(4, _log.Entries.Count(e => e.Level == LogLevel.Warning));
        Assert.Equal(0, _host.World.ExceptionCount);
    }

    [Fact]
    public void States_sample_their_clip_curves()
    {
        // Without this, the Spawn to Idle transition would apply and end the clip early.
        _animator.SetBool("Activated", true);
        _animator.Play("Spawn");
        _host.StepSeconds(0.5f);

        // Halfway through the clip, X has gone from 0 to 5 of 10 and the panel's alpha from 1 to
        // 0.5.
        Assert.Equal(5f, _entity.Transform.LocalPosition.X, 3);
        Assert.Equal(0.5f, _entity.FindChild("Panel")!.GetComponent<CanvasGroup>()!.Alpha, 3);
        Assert.Equal(0.5f, _animator.CurrentState.NormalizedTime, 3);
    }

    /// <summary>
    /// In 2.5 seconds a one-second loop passes 0.25 three times and 0.75 twice, giving 5, whether
    /// in one big step or eight small ones. An event at 0 fires at 0, 1 and 2 seconds, giving 3.
    /// Without looping, time past the end adds nothing, and an event exactly at the end still fires
    /// once.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 0.25f, 0.75f }, new[] { 2.5f }, 5)]
    [InlineData(true, new[] { 0.25f, 0.75f }, new[] { 0.3f, 0.3f, 0.3f, 0.3f, 0.3f, 0.3f, 0.3f, 0.4f }, 5)]
    [InlineData(true, new[] { 0f }, new[] { 2.5f }, 3)]
    [InlineData(false, new[] { 0.25f, 0.75f }, new[] { 2.5f, 1f }, 2)]
    [InlineData(false, new[] { 1f }, new[] { 0.5f, 0.5f, 0.5f }, 1)]
    public void Events_fire_once_per_pass_and_each_cycle_of_a_loop(bool loop, float[] normalizedTimes, float[] frames, int expected)
    {
        var clip = new AnimationClip("Cheer", 1f, loop);
        foreach (var t in normalizedTimes)
            clip.AddEventAtNormalizedTime(t, "DoEvent", 7);
        var controller = new AnimatorController("Cheer");
        controller.AddState("Cheer", clip);
        _animator.Controller = controller;
        var fired = new List<AnimationEvent>();
        _animator.EventFired += fired.Add;
        // Events are delivered in two ways, to the EventFired handler and to receivers on the
        // entity, and both counts must agree.
        var receiver = _entity.AddComponent<EventCounter>();

        // Evaluate takes the time step directly, so the uneven steps are used instead of the
        // host's fixed frame.
        foreach (var dt in frames)
            _animator.Evaluate(dt);

        Assert.Equal(expected, fired.Count);
        Assert.Equal(expected, receiver.Count);
        Assert.All(fired, e => Assert.Equal(("DoEvent", 7), (e.FunctionName, e.IntParameter)));
    }

    [Fact]
    public void An_override_layer_plays_replacement_clips_found_by_name()
    {
        var shorter = new AnimationClip("ShortSpawn")
            .AddCurve("", ClipProperty.LocalPositionX, AnimationCurve.Linear((0f, 100f), (1f, 200f)));
        var layer = new AnimatorOverrideController(_controller);
        var original = layer.Base.FindClip("SpawnAnimation");
        Assert.Same(_spawn, original);
        Assert.Null(layer.Base.FindClip("DespawnAnimation"));

        // The replacement is keyed by the original clip, while states and transitions still come
        // from the base controller.
        layer[original!] = shorter;
        _animator.Controller = layer;
        _animator.SetBool("Activated", true);
        _animator.Play("Spawn");
        _host.StepSeconds(0.5f);

        // Halfway from 100 to 200; the original clip would have given 5.
        Assert.Equal(150f, _entity.Transform.LocalPosition.X, 3);
        Assert.Contains(shorter, _animator.Clips);
        Assert.DoesNotContain(_spawn, _animator.Clips);
        // The layer still lists the base clips, in the order their states were added, even after
        // one is replaced.
        Assert.Equal([_idle, _spawn, _pulse], layer.OriginalClips);
    }

    private sealed class EventCounter : Component, IAnimationEventReceiver
    {
        public int Count { get; private set; }
        public void OnAnimationEvent(AnimationEvent e) => Count++;
    }
}
