/*
 * Lets tests check the order in which components are called. A Recorder writes each lifecycle call
 * into its Journal as "label.step", then runs the test's hook for that step if one is set.
 * Recorders given the same Journal build one common sequence, which tests can read whole, by label
 * or by position. The ticking routines add lines for coroutine phases to the same record.
 */
using System.Collections;

namespace Easel.Tests.Support;

/// <summary>Shared, ordered record of lifecycle calls, as "label.Step" lines.</summary>
public sealed class Journal
{
    public List<string> Lines { get; } = [];

    public void Add(string line) => Lines.Add(line);

    /// <summary>Lines of one label, without the label.</summary>
    public List<string> Of(string label) =>
        [.. Lines.Where(l => l.StartsWith(label + ".", StringComparison.Ordinal)).Select(l => l[(label.Length + 1)..])];

    /// <summary>
    /// Gives the first match, or -1 when the line is absent. Since -1 is below every real position,
    /// an order check should also make sure that the line exists.
    /// </summary>
    public int IndexOf(string line) => Lines.IndexOf(line);

    public void Clear() => Lines.Clear();
}

/// <summary>A component that notes every lifecycle call and can run extra code in any of them.</summary>
public sealed class Recorder : Component
{
    /// <summary>
    /// Each recorder gets its own journal by default, so pass in a shared one to compare the order
    /// between components.
    /// </summary>
    public Journal Journal { get; init; } = new();
    public string Label { get; init; } = "r";

    public Action<Recorder>? OnAwake { get; set; }
    public Action<Recorder>? OnStarted { get; set; }
    public Action<Recorder>? OnUpdate { get; set; }
    public Action<Recorder>? OnLateUpdate { get; set; }
    public Action<Recorder>? OnFixedUpdate { get; set; }

    public void Note(string step) => Journal.Add($"{Label}.{step}");

    protected internal override void Awake()
    {
        // The note comes before the hook, so anything the hook causes is listed after this step.
        Note("Awake");
        OnAwake?.Invoke(this);
    }

    protected internal override void OnEnable() => Note("OnEnable");

    protected internal override void Start()
    {
        Note("Start");
        OnStarted?.Invoke(this);
    }

    protected internal override void FixedUpdate()
    {
        Note("FixedUpdate");
        OnFixedUpdate?.Invoke(this);
    }

    protected internal override void Update()
    {
        Note("Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate()
    {
        Note("LateUpdate");
        OnLateUpdate?.Invoke(this);
    }

    /// <summary>
    /// Like OnEnable, these two steps are only noted and have no hook.
    /// </summary>
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");

    /// <summary>Notes "routine" on every frame it runs.</summary>
    public Routine StartTicking(string name = "routine") => StartRoutine(Tick(name));

    /// <summary>Notes "endOfFrame" in the end-of-frame phase of every frame.</summary>
    public Routine StartEndOfFrameTicking() => StartRoutine(EndOfFrameTick());

    private IEnumerator Tick(string name)
    {
        while (true)
        {
            // Notes before yielding, so the first run already leaves a line.
            Note(name);
            yield return null;
        }
    }

    private IEnumerator EndOfFrameTick()
    {
        while (true)
        {
            // Yields before noting, so each line is written only once the end-of-frame phase
            // resumes the routine.
            yield return WaitForEndOfFrame.Instance;
            Note("endOfFrame");
        }
    }
}
