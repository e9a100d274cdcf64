using System.Collections;

namespace Easel;

/// <summary>
/// A resumable routine: an iterator that yields null (next frame), an <see cref="IWait"/>, a
/// <see cref="WaitForEndOfFrame"/>, another iterator (run to its end first) or a <see cref="Routine"/>
/// (waited for).
/// </summary>
public sealed class Routine : IWait
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Component? owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component? Owner { get; }
    public bool IsDone { get; private set; }
    internal IWait? Wait { get; set; }
    internal bool AtEndOfFrame { get; set; }
    internal bool AtFixedStep { get; set; }
    internal bool ResumeNextFrame { get; set; }

    /// <summary>The frame it last paused in; the routine phase of that frame does not resume it.</summary>
    internal int PausedOnFrame { get; set; } = -1;

    // Far more steps than any routine takes without pausing: beyond it, it is looping on waits that
    // are already over and would freeze the game.
    private const int MaxStepsWithoutPause = 100_000;

    public void Stop()
    {
        IsDone = true;
        _stack.Clear();
    }

    bool IWait.KeepWaiting(GameTime time) => !IsDone;

    /// <summary>Runs until the next yield that pauses; false when finished.</summary>
    internal bool MoveNext(World world)
    {
        var steps = 0;
        while (!IsDone && _stack.Count > 0)
        {
            if (++steps > MaxStepsWithoutPause)
            {
                world.ReportException(Owner, new InvalidOperationException(
                    $"A routine ran {MaxStepsWithoutPause} steps without pausing and was stopped."));
                Stop();
                return false;
            }
            var top = _stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex)
            {
                world.ReportException(Owner, ex);
                Stop();
                return false;
            }
            if (IsDone)
                return false;
            if (!more)
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    ResumeNextFrame = true;
                    return true;
                case WaitForEndOfFrame:
                    AtEndOfFrame = true;
                    return true;
                case WaitForFixedUpdate:
                    AtFixedStep = true;
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case IWait wait:
                    wait.Begin(world.Time);
                    if (wait.KeepWaiting(world.Time))
                    {
                        Wait = wait;
                        return true;
                    }
                    continue;
                default:
                    ResumeNextFrame = true;
                    return true;
            }
        }
        IsDone = true;
        return false;
    }
}
