namespace Easel.Animation;

/// <summary>Where an animator is in its current state.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, float Speed, bool IsLooping)
{
    public bool IsName(string name) => Name == name;
}

/// <summary>Receives a clip's events by function name, on the animator's own entity.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(AnimationEvent e);
}

/// <summary>
/// Plays a controller's states on its entity tree. Each frame, after updates: a transition whose conditions
/// hold switches state (triggers it used are consumed), then time advances, the events passed fire (once
/// per pass, and for loops once per cycle however long the frame), and the clip is sampled. Unknown
/// parameters and states are logged as warnings and ignored.
/// </summary>
public sealed class Animator : Component
{
    private const int MaxCyclesPerFrame = 1000;

    private readonly Dictionary<string, (AnimatorParameterType Type, float Value)> _parameters = [];
    private RuntimeAnimatorController? _controller;
    private AnimatorState? _state;
    private AnimationClip? _clip;
    private float _time;
    private bool _fireFromStart;

    public RuntimeAnimatorController? Controller
    {
        get => _controller;
        set
        {
            var sameBase = _controller is not null && value is not null && _controller.Base == value.Base;
            _controller = value;
            if (!sameBase)
            {
                ResetParameters();
                _state = null;
            }
            else if (_state is not null)
            {
                // A new override layer keeps the state and its time, and plays the replaced clip from here on.
                _clip = value!.Resolve(_state.Clip);
            }
        }
    }

    public float Speed { get; set; } = 1f;

    /// <summary>Plays on real time, ignoring the time scale.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Called for every event of the playing clip, as well as <see cref="IAnimationEventReceiver"/> components.</summary>
    public event Action<AnimationEvent>? EventFired;

    /// <summary>The clips the animator can play, overrides applied.</summary>
    public IReadOnlyList<AnimationClip> Clips => _controller?.AnimationClips ?? [];

    public AnimatorStateInfo CurrentState
    {
        get
        {
            if (_state is null)
                return default;
            var length = _clip?.Length ?? 0f;
            return new AnimatorStateInfo(_state.Name, length <= 0f ? 1f : _time / length, length, _state.Speed, IsLooping);
        }
    }

    public AnimationClip? CurrentClip => _clip;

    public bool HasParameter(string parameter) => _parameters.ContainsKey(parameter);

    public void SetBool(string parameter, bool value) => Write(parameter, AnimatorParameterType.Bool, value ? 1f : 0f);
    public void SetInteger(string parameter, int value) => Write(parameter, AnimatorParameterType.Int, value);
    public void SetFloat(string parameter, float value) => Write(parameter, AnimatorParameterType.Float, value);
    public void SetTrigger(string parameter) => Write(parameter, AnimatorParameterType.Trigger, 1f);
    public void ResetTrigger(string parameter) => Write(parameter, AnimatorParameterType.Trigger, 0f);

    public bool GetBool(string parameter) => Read(parameter, AnimatorParameterType.Bool) != 0f;
    public int GetInteger(string parameter) => (int)Read(parameter, AnimatorParameterType.Int);
    public float GetFloat(string parameter) => Read(parameter, AnimatorParameterType.Float);
    public bool IsTriggerSet(string parameter) => Read(parameter, AnimatorParameterType.Trigger) != 0f;

    /// <summary>Switches to a state at once, at <paramref name="normalizedTime"/> of its clip.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = _controller?.Base.FindState(stateName);
        if (state is null)
        {
            World.Log.Warning($"Animator on '{Entity.Name}': no state named '{stateName}'.");
            return;
        }
        Enter(state);
        _time = normalizedTime * (_clip?.Length ?? 0f);
        _fireFromStart = true;
    }

    /// <summary>Advances by <paramref name="deltaSeconds"/>; the animator system calls this each frame.</summary>
    public void Evaluate(float deltaSeconds)
    {
        if (_controller is null)
            return;
        if (_state is null)
        {
            if (_controller.Base.DefaultState is not { } first)
                return;
            Enter(first);
        }
        TryTransition();
        var before = _time;
        _time += MathF.Max(0f, deltaSeconds * Speed * _state!.Speed);
        FireEvents(before, _time);
        _fireFromStart = false;
        if (_clip is not null)
            _clip.Sample(Entity, SampleTime());
    }

    protected internal override void Awake()
    {
        if (_parameters.Count == 0)
            ResetParameters();
    }

    protected internal override void OnEnable() => AnimatorSystem.For(World).Register(this);

    protected internal override void OnDisable() => AnimatorSystem.For(World).Unregister(this);

    private bool IsLooping => _state?.Loop ?? _clip?.IsLooping ?? false;

    private void Enter(AnimatorState state)
    {
        _state = state;
        _clip = _controller!.Resolve(state.Clip);
        _time = 0f;
        _fireFromStart = true;
    }

    private void TryTransition()
    {
        var normalized = CurrentState.NormalizedTime;
        var transitions = _controller!.Base.Transitions;
        for (var ti = 0; ti < transitions.Count; ti++)
        {
            var t = transitions[ti];
            if (t.From is null ? t.To == _state!.Name && !t.CanTransitionToSelf : t.From != _state!.Name)
                continue;
            if (t.ExitTime is { } exit && normalized < exit)
                continue;
            if (!AllHold(t.Conditions))
                continue;
            var target = _controller.Base.FindState(t.To);
            if (target is null)
            {
                World.Log.Warning($"Animator on '{Entity.Name}': transition to missing state '{t.To}'.");
                continue;
            }
            foreach (var c in t.Conditions)
            {
                if (_parameters.TryGetValue(c.Parameter, out var p) && p.Type == AnimatorParameterType.Trigger)
                    _parameters[c.Parameter] = (p.Type, 0f);
            }
            Enter(target);
            return;
        }
    }

    // A loop, not LINQ over a method group: this runs for every animator every frame.
    private bool AllHold(IReadOnlyList<AnimatorCondition> conditions)
    {
        for (var i = 0; i < conditions.Count; i++)
        {
            if (!Holds(conditions[i]))
                return false;
        }
        return true;
    }

    private bool Holds(AnimatorCondition c)
    {
        if (!_parameters.TryGetValue(c.Parameter, out var p))
            return false;
        return c.Mode switch
        {
            ConditionMode.If => p.Value != 0f,
            ConditionMode.IfNot => p.Value == 0f,
            ConditionMode.Greater => p.Value > c.Threshold,
            ConditionMode.Less => p.Value < c.Threshold,
            ConditionMode.EqualTo => p.Value == c.Threshold,
            ConditionMode.NotEqualTo => p.Value != c.Threshold,
            _ => false,
        };
    }

    private float SampleTime()
    {
        var length = _clip?.Length ?? 0f;
        if (length <= 0f)
            return 0f;
        if (!IsLooping)
            return MathF.Min(_time, length);
        var t = _time % length;
        // The last frame of a loop shows its end pose rather than jumping back early.
        return t == 0f && _time > 0f ? length : t;
    }

    private void FireEvents(float from, float to)
    {
        var clip = _clip;
        if (clip is null || clip.Events.Count == 0)
            return;
        var length = clip.Length;
        if (length <= 0f)
        {
            if (_fireFromStart)
                FireWindow(clip, 0f, 0f, true);
            return;
        }
        if (!IsLooping)
        {
            if (from < length || (_fireFromStart && from <= length))
                FireWindow(clip, from, MathF.Min(to, length), _fireFromStart);
            return;
        }
        var firstCycle = (int)MathF.Floor(from / length);
        var lastCycle = (int)MathF.Floor(to / length);
        if (lastCycle - firstCycle > MaxCyclesPerFrame)
            firstCycle = lastCycle - MaxCyclesPerFrame;
        for (var cycle = firstCycle; cycle <= lastCycle; cycle++)
        {
            var start = cycle == firstCycle ? from - cycle * length : 0f;
            var end = cycle == lastCycle ? to - cycle * length : length;
            FireWindow(clip, start, end, cycle != firstCycle || _fireFromStart);
        }
    }

    private void FireWindow(AnimationClip clip, float from, float to, bool includeFrom)
    {
        foreach (var e in clip.Events.ToArray())
        {
            if ((e.Time > from || (includeFrom && e.Time == from)) && e.Time <= to)
                Dispatch(e);
        }
    }

    private void Dispatch(AnimationEvent e)
    {
        try
        {
            EventFired?.Invoke(e);
        }
        catch (Exception ex)
        {
            World.ReportException(this, ex);
        }
        foreach (var c in Entity.Components.ToArray())
        {
            if (c is IAnimationEventReceiver receiver && c.IsActiveAndEnabled)
                World.Guard(c, () => receiver.OnAnimationEvent(e));
        }
    }

    private void ResetParameters()
    {
        _parameters.Clear();
        if (_controller is null)
            return;
        foreach (var p in _controller.Base.Parameters)
            _parameters[p.Name] = (p.Type, p.Type == AnimatorParameterType.Trigger ? 0f : p.DefaultValue);
    }

    private void Write(string parameter, AnimatorParameterType type, float value)
    {
        if (!_parameters.TryGetValue(parameter, out var p))
        {
            World.Log.Warning($"Animator on '{Entity.Name}': parameter '{parameter}' does not exist.");
            return;
        }
        if (p.Type != type)
        {
            World.Log.Warning($"Animator on '{Entity.Name}': parameter '{parameter}' is a {p.Type}, not a {type}.");
            return;
        }
        _parameters[parameter] = (type, type == AnimatorParameterType.Int ? MathF.Round(value) : value);
    }

    private float Read(string parameter, AnimatorParameterType type)
    {
        if (!_parameters.TryGetValue(parameter, out var p))
        {
            World.Log.Warning($"Animator on '{Entity.Name}': parameter '{parameter}' does not exist.");
            return 0f;
        }
        return p.Type == type ? p.Value : 0f;
    }
}

/// <summary>Advances every enabled animator once per frame, after updates and routines.</summary>
public sealed class AnimatorSystem : IWorldSystem
{
    private readonly World _world;
    private readonly List<Animator> _animators = [];
    // The frame's snapshot, reused: an animator may register or leave while others evaluate.
    private readonly List<Animator> _evaluating = [];

    public AnimatorSystem(World world) => _world = world;

    public static AnimatorSystem For(World world) => world.GetOrAddService(static w => new AnimatorSystem(w));

    internal void Register(Animator a)
    {
        if (!_animators.Contains(a))
            _animators.Add(a);
    }

    internal void Unregister(Animator a) => _animators.Remove(a);

    void IWorldSystem.PostUpdate()
    {
        _evaluating.Clear();
        _evaluating.AddRange(_animators);
        foreach (var a in _evaluating)
        {
            // A scene that holds its play while built in steps animates from its last step on, as it would built whole.
            if (!a.IsActiveAndEnabled || a.Entity.Scene is { IsHeldWhileBuilding: true })
                continue;
            try
            {
                a.Evaluate(a.UnscaledTime ? _world.Time.UnscaledDeltaTime : _world.Time.DeltaTime);
            }
            catch (Exception ex)
            {
                _world.ReportException(a, ex);
            }
        }
        _evaluating.Clear();
    }
}
