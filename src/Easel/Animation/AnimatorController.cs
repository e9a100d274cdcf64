namespace Easel.Animation;

public enum AnimatorParameterType
{
    Bool,
    Int,
    Float,

    /// <summary>A bool that stays set until a transition uses it (or it is reset).</summary>
    Trigger,
}

public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue = 0f);

public enum ConditionMode
{
    /// <summary>A bool is true or a trigger is set.</summary>
    If,
    IfNot,
    Greater,
    Less,
    EqualTo,
    NotEqualTo,
}

public sealed record AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);

/// <summary>A state plays one clip; <see cref="Loop"/> overrides the clip's own looping when set.</summary>
public sealed class AnimatorState(string name, AnimationClip? clip)
{
    public string Name { get; } = name;
    public AnimationClip? Clip { get; set; } = clip;
    public float Speed { get; set; } = 1f;
    public bool? Loop { get; set; }
}

/// <summary>
/// A move from one state (or from any state when <see cref="From"/> is null) to another when every condition
/// holds and, with an exit time, once the source state's normalized time has reached it. Switches are instant.
/// </summary>
public sealed class AnimatorTransition(string? from, string to)
{
    private readonly List<AnimatorCondition> _conditions = [];

    public string? From { get; } = from;
    public string To { get; } = to;
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;
    public float? ExitTime { get; private set; }

    /// <summary>Lets an any-state transition restart the state it points at.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(string parameter, ConditionMode mode = ConditionMode.If, float threshold = 0f)
    {
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition WithExitTime(float normalizedTime)
    {
        ExitTime = normalizedTime;
        return this;
    }
}

/// <summary>The states, parameters and clips an animator plays; an override layer may stand in for it.</summary>
public abstract class RuntimeAnimatorController
{
    public abstract string Name { get; }
    public abstract AnimatorController Base { get; }

    /// <summary>The clip actually played for <paramref name="original"/>.</summary>
    public abstract AnimationClip? Resolve(AnimationClip? original);

    /// <summary>Every clip played, overrides applied.</summary>
    public IReadOnlyList<AnimationClip> AnimationClips =>
        Base.OriginalClips.Select(c => Resolve(c)).OfType<AnimationClip>().Distinct().ToList();
}

/// <summary>A designed state machine.</summary>
public sealed class AnimatorController(string name) : RuntimeAnimatorController
{
    private readonly List<AnimatorParameter> _parameters = [];
    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimatorTransition> _transitions = [];

    public override string Name { get; } = name;
    public override AnimatorController Base => this;
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>Entered when the animator starts; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>The clips of the states, each once, in state order.</summary>
    public IReadOnlyList<AnimationClip> OriginalClips => _states.Select(s => s.Clip).OfType<AnimationClip>().Distinct().ToList();

    public AnimatorController AddParameter(string parameter, AnimatorParameterType type, float defaultValue = 0f)
    {
        _parameters.RemoveAll(p => p.Name == parameter);
        _parameters.Add(new AnimatorParameter(parameter, type, defaultValue));
        return this;
    }

    public AnimatorState AddState(string state, AnimationClip? clip = null)
    {
        var s = new AnimatorState(state, clip);
        _states.Add(s);
        DefaultState ??= s;
        return s;
    }

    public AnimatorTransition AddTransition(string from, string to)
    {
        var t = new AnimatorTransition(from, to);
        _transitions.Add(t);
        return t;
    }

    public AnimatorTransition AddAnyStateTransition(string to)
    {
        var t = new AnimatorTransition(null, to);
        _transitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string state) => _states.FirstOrDefault(s => s.Name == state);

    /// <summary>The first of this controller's own clips with that name.</summary>
    public AnimationClip? FindClip(string clipName) => OriginalClips.FirstOrDefault(c => c.Name == clipName);

    public override AnimationClip? Resolve(AnimationClip? original) => original;
}

/// <summary>
/// Plays a controller with some of its clips replaced: pairs of (the controller's own clip, its replacement).
/// Layers may stack; each replaces what the layer below would play.
/// </summary>
public sealed class AnimatorOverrideController(RuntimeAnimatorController inner) : RuntimeAnimatorController
{
    private readonly Dictionary<AnimationClip, AnimationClip?> _overrides = new(ReferenceEqualityComparer.Instance);

    public RuntimeAnimatorController Inner { get; } = inner;
    public override string Name => Inner.Name;
    public override AnimatorController Base => Inner.Base;

    /// <summary>The controller's own clips, before any replacement.</summary>
    public IReadOnlyList<AnimationClip> OriginalClips => Base.OriginalClips;

    /// <summary>The replacement for a clip of the controller, or null when it plays as designed.</summary>
    public AnimationClip? this[AnimationClip original]
    {
        get => _overrides.GetValueOrDefault(original);
        set => _overrides[original] = value;
    }

    public IReadOnlyList<(AnimationClip Original, AnimationClip? Override)> GetOverrides() =>
        OriginalClips.Select(c => (c, _overrides.GetValueOrDefault(c))).ToList();

    public void ApplyOverrides(IEnumerable<(AnimationClip Original, AnimationClip? Override)> pairs)
    {
        foreach (var (original, replacement) in pairs)
            _overrides[original] = replacement;
    }

    public override AnimationClip? Resolve(AnimationClip? original)
    {
        var below = Inner.Resolve(original);
        if (original is not null && _overrides.TryGetValue(original, out var replacement) && replacement is not null)
            return replacement;
        return below;
    }
}
