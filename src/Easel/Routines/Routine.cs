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

    public void Stop()
    {
        IsDone = true;
        _stack.Clear();
    }

    bool IWait.KeepWaiting(GameTime time) => !IsDone;

    /// <summary>Runs until the next yield that pauses; false when finished.</summary>
    internal bool MoveNext(World world)
    {
        while (!IsDone && _stack.Count > 0)
        {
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
