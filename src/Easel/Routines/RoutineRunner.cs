using System.Collections;

namespace Easel;

/// <summary>Owns every running routine and resumes them in the routine and end-of-frame phases.</summary>
public sealed class RoutineRunner
{
    private readonly World _world;
    private List<Routine> _running = [];
    private List<Routine> _next = [];
    private readonly List<Routine> _endOfFrame = [];
    private readonly List<Routine> _fixed = [];
    private readonly List<Routine> _draining = [];

    internal RoutineRunner(World world) => _world = world;

    public int Count => _next.Count(r => !r.IsDone) + _endOfFrame.Count(r => !r.IsDone) + _fixed.Count(r => !r.IsDone);

    /// <summary>A routine owned by no component (it stops only when finished or stopped).</summary>
    public Routine Start(IEnumerator body) => Start(null, body);

    internal Routine Start(Component? owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (owner is not null && (owner.IsDestroyed || !owner.Entity.ActiveInHierarchy))
        {
            _world.Log.Warning($"Routine not started: '{owner.Entity.Name}' is inactive.");
            r.Stop();
            return r;
        }
        Advance(r);
        return r;
    }

    private void Advance(Routine r)
    {
        r.Wait = null;
        r.ResumeNextFrame = false;
        r.AtEndOfFrame = false;
        r.AtFixedStep = false;
        if (!r.MoveNext(_world))
            return;
        r.PausedOnFrame = _world.Time.FrameCount;
        if (r.AtEndOfFrame)
            _endOfFrame.Add(r);
        else if (r.AtFixedStep)
            _fixed.Add(r);
        else
            _next.Add(r);
    }

    internal void RunFrame()
    {
        (_running, _next) = (_next, _running);
        _next.Clear();
        var frame = _world.Time.FrameCount;
        foreach (var r in _running)
        {
            if (r.IsDone)
                continue;
            // Paused earlier in this same frame: "next frame" means the next one.
            if (r.PausedOnFrame == frame || Held(r) || (r.Wait is not null && r.Wait.KeepWaiting(_world.Time)))
            {
                _next.Add(r);
                continue;
            }
            Advance(r);
        }
        _running.Clear();
    }

    // Like its Starts, a scene's routines wait while it is still being built in steps: one begun as a step
    // woke must not go on to look for what later steps make.
    private static bool Held(Routine r) => r.Owner?.Entity.Scene is { IsBuilding: true };

    internal void RunEndOfFrame() => Drain(_endOfFrame);

    internal void RunFixed() => Drain(_fixed);

    private void Drain(List<Routine> list)
    {
        if (list.Count == 0)
            return;
        // Routines resumed here may pause here again; they belong to the next pass.
        _draining.AddRange(list);
        list.Clear();
        foreach (var r in _draining)
        {
            if (r.IsDone)
                continue;
            if (Held(r))
                list.Add(r);
            else
                Advance(r);
        }
        _draining.Clear();
    }

    internal void StopAll(Component owner)
    {
        StopWhere(r => r.Owner == owner);
    }

    internal void StopAllUnder(Entity root)
    {
        StopWhere(r => r.Owner is not null && r.Owner.Entity.Transform.IsChildOf(root.Transform));
    }

    private void StopWhere(Func<Routine, bool> match)
    {
        // Only marks: the list being resumed may be the one holding the routine.
        foreach (var list in new[] { _running, _next, _endOfFrame, _fixed, _draining })
        {
            foreach (var r in list)
            {
                if (match(r))
                    r.Stop();
            }
        }
    }
}
