using System.Collections;
using System.Runtime.CompilerServices;
using Easel;

namespace Tintwork.Core;

/// <summary>
/// Delayed and repeating calls, per-frame and per-physics-step callback lists and the global time scale,
/// from one object per world made on first use and kept across scene loads.
/// </summary>
public sealed class TimerManager : Component
{
    public const string ObjectName = "(Singleton)UITimerManager";

    public delegate void FrameDelegate();
    public delegate void PhysicsStepEventHandle();
    public delegate void WaitToDoHandle();

    private static readonly ConditionalWeakTable<World, TimerManager> _instance = new();
    private static readonly object _lock = new();

    private readonly List<DelayHandleInstance> _listDelayHandleInstances = [];
    private readonly List<LoopHandleInstance> _listLoopHandleInstances = [];

    /// <summary>The time scale before the last <see cref="ChangeTimeScale"/>.</summary>
    public float curTimeScale = 1f;

    public event FrameDelegate? FrameEvent;
    public event PhysicsStepEventHandle? PhysicsStepEvent;

    /// <summary>The service of the world the game booted last; null before any boot.</summary>
    public static TimerManager? Instance => InstanceIn(CoreStatics.World);

    public static TimerManager? InstanceIn(World? world)
    {
        if (world is null)
            return null;
        if (_instance.TryGetValue(world, out var live) && !live.IsDestroyed)
            return live;
        lock (_lock)
        {
            if (_instance.TryGetValue(world, out var raced) && !raced.IsDestroyed)
                return raced;
            var entity = world.CreateEntity(ObjectName);
            world.Scenes.KeepAcrossLoads(entity);
            var made = entity.AddComponent(new TimerManager());
            _instance.AddOrUpdate(world, made);
            return made;
        }
    }

    public int PendingDelayCount => _listDelayHandleInstances.Count;
    public int LoopCount => _listLoopHandleInstances.Count;

    public void Build() { }

    public DelayHandleInstance AddDelayInvoke(float waitTime, WaitToDoHandle? handle)
    {
        var entry = new DelayHandleInstance(waitTime, handle);
        _listDelayHandleInstances.Add(entry);
        return entry;
    }

    public LoopHandleInstance AddLoopInvoke(float initTime, float inverseTime, params Action[] actions)
    {
        var entry = new LoopHandleInstance(initTime, inverseTime);
        foreach (var action in actions)
            entry.AddHandle(action);
        _listLoopHandleInstances.Add(entry);
        return entry;
    }

    public void RemoveLoopHandle(LoopHandleInstance? instance)
    {
        if (instance is null)
            return;
        instance.ClearHandle();
        _listLoopHandleInstances.Remove(instance);
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="second"/> scaled seconds; stop <paramref name="routine"/> to cancel.</summary>
    public void StartDelayedRoutine(float second, Action? action, out Routine routine) =>
        routine = StartRoutine(Delayed(second, action));

    public void ChangeTimeScale(float scale)
    {
        curTimeScale = Time.TimeScale;
        Time.TimeScale = scale;
    }

    public void TempChangeTimeScale(float scale) => Time.TimeScale = scale;

    public void RecoveryTimeScale() => Time.TimeScale = curTimeScale;

    public void InitTimeScale() => Time.TimeScale = 1f;

    /// <summary>
    /// Moves the time scale from <paramref name="ori"/> to <paramref name="target"/> over <paramref name="dur"/>
    /// real seconds. Real time, because a change towards 0 measured in scaled time would never arrive.
    /// </summary>
    public Routine LerpTimeScale(float ori, float target, float dur, Action? callback) =>
        StartRoutine(LerpTimeScaleRoutine(ori, target, dur, callback));

    private IEnumerator LerpTimeScaleRoutine(float ori, float target, float dur, Action? callback)
    {
        var rate = dur > 0f ? 1f / dur : float.PositiveInfinity;
        var progress = 0f;
        while (true)
        {
            progress = float.IsPositiveInfinity(rate) ? 1f : progress + rate * Time.UnscaledDeltaTime;
            ChangeTimeScale(ori + (target - ori) * MathX.Clamp01(progress));
            if (progress >= 1f)
            {
                callback?.Invoke();
                yield break;
            }
            yield return null;
        }
    }

    private static IEnumerator Delayed(float second, Action? action)
    {
        // Even without a delay the call waits a frame: it must not run before the caller holds the routine.
        yield return second > 0f ? new WaitForSeconds(second) : null;
        action?.Invoke();
    }

    protected override void Update()
    {
        // A failing frame callback must not stop every delayed and repeating call behind it.
        try
        {
            FrameEvent?.Invoke();
        }
        catch (Exception ex)
        {
            World.Log.Error($"A frame callback failed: {ex}");
        }
        var dt = Time.DeltaTime;

        // Backwards over the entries that existed when the walk began; those added meanwhile wait a frame.
        for (var i = _listDelayHandleInstances.Count - 1; i >= 0; i--)
        {
            var entry = _listDelayHandleInstances[i];
            entry.WaitTime -= dt;
            if (entry.WaitTime > 0f)
                continue;
            // Out of the list before it runs, so a failing handler cannot fire again every frame.
            _listDelayHandleInstances.RemoveAt(i);
            Run(entry.Execute);
        }

        foreach (var entry in _listLoopHandleInstances.ToArray())
        {
            entry.InitialTime -= dt;
            if (entry.InitialTime > 0f)
                continue;
            entry.CurInverseTime += dt;
            if (entry.CurInverseTime < entry.InverseTime)
                continue;
            // The remainder is dropped, so calls drift later by up to a frame each.
            entry.CurInverseTime = 0f;
            Run(entry.Execute);
        }
    }

    protected override void FixedUpdate() => PhysicsStepEvent?.Invoke();

    private void Run(Action call)
    {
        try
        {
            call();
        }
        catch (Exception ex)
        {
            World.Log.Error($"A timed call failed: {ex}");
        }
    }

    /// <summary>A one-shot delayed call.</summary>
    public sealed class DelayHandleInstance(float waitTime, WaitToDoHandle? handle)
    {
        public float WaitTime { get; set; } = waitTime;
        public WaitToDoHandle? Handle { get; private set; } = handle;

        public void Execute() => Handle?.Invoke();

        /// <summary>The entry stays until its time is up and then runs nothing.</summary>
        public void ClearHandle() => Handle = null;

        public void Reset(float waitTime) => WaitTime = waitTime;
    }

    /// <summary>A repeating call; it first runs when <see cref="InitialTime"/> runs out.</summary>
    public sealed class LoopHandleInstance(float initTime, float inverseTime)
    {
        public Action? LoopHandle { get; private set; }
        public float InitialTime { get; set; } = initTime;
        public float InverseTime { get; set; } = inverseTime;
        public float CurInverseTime { get; set; } = inverseTime;

        public void Execute() => LoopHandle?.Invoke();

        public void AddHandle(Action action) => LoopHandle += action;

        public void RemoveHandle(Action action) => LoopHandle -= action;

        public void ClearHandle() => LoopHandle = null;
    }
}
