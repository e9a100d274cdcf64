using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Easel;

/// <summary>
/// Behaviour attached to an entity. The world calls these steps, in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the component first becomes active (for a scene or template being
/// built: after the whole tree exists, in creation order);</item>
/// <item><see cref="OnEnable"/> each time it becomes enabled and active;</item>
/// <item><see cref="Start"/> once, before its first fixed step or update, after every component created
/// with it has run Awake and OnEnable (a component made during a frame's steps gets no step of that
/// frame before its Start);</item>
/// <item>each frame: <see cref="FixedUpdate"/> per fixed step (0.02 s) followed by trigger callbacks,
/// <see cref="Update"/>, routines and delayed calls, <see cref="LateUpdate"/>, rendering by the host,
/// end-of-frame routines (a routine that yields resumes on a later frame, never the one it paused in);</item>
/// <item><see cref="OnDisable"/> when disabled or deactivated, <see cref="OnDestroy"/> at the end of the
/// frame it was destroyed in.</item>
/// </list>
/// Only the steps a type overrides are called.
/// </summary>
// Which steps a type overrides is read from its methods, so a trimmed build keeps them readable.
[DynamicallyAccessedMembers(ComponentStepTable.Looked)]
public abstract class Component
{
    private bool _enabled = true;

    public Entity Entity { get; private set; } = null!;
    public Transform Transform => Entity.Transform;
    public World World => Entity.World;
    public GameTime Time => Entity.World.Time;
    public string Name => Entity.Name;

    public bool IsDestroyed { get; internal set; }
    internal bool Awakened { get; set; }
    internal bool Started { get; set; }
    internal bool IsLive { get; set; }
    internal ComponentSteps Steps { get; private set; }

    /// <summary>Disabling stops the per-frame steps; routines keep running (as they only stop on deactivation).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (Entity is not null)
                World.Lifecycle.OnEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && Entity is not null && !IsDestroyed && Entity.ActiveInHierarchy;

    internal void Attach(Entity entity)
    {
        Entity = entity;
        Steps = ComponentStepTable.Of(GetType());
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    public T? GetComponent<T>() where T : class => Entity.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        Entity.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        Entity.GetComponentInParent<T>(includeInactive);

    /// <summary>Runs the routine up to its first wait now, then on later frames.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delaySeconds"/> of scaled time, and never before the next frame.</summary>
    public Routine Invoke(Action action, float delaySeconds) => StartRoutine(Delayed(action, delaySeconds));

    /// <summary>Calls <paramref name="action"/> after a delay and then every <paramref name="repeatSeconds"/>.</summary>
    public Routine InvokeRepeating(Action action, float delaySeconds, float repeatSeconds) =>
        StartRoutine(Repeating(action, delaySeconds, repeatSeconds));

    /// <summary>Removes the component at the end of the frame.</summary>
    public void Destroy() => World.DestroyComponent(this);

    // A delay of zero still means "later": the call never runs inside the caller's own step.
    private static IEnumerator Delayed(Action action, float delay)
    {
        yield return delay > 0f ? new WaitForSeconds(delay) : null;
        action();
    }

    private static IEnumerator Repeating(Action action, float delay, float repeat)
    {
        yield return delay > 0f ? new WaitForSeconds(delay) : null;
        var interval = repeat > 0f ? new WaitForSeconds(repeat) : null;
        while (true)
        {
            action();
            yield return interval;
        }
    }
}
