using Easel;
using Tintwork.Core;

namespace Tintwork.Actions.Management;

/// <summary>Keeps exactly one movement action of its object (or children) running.</summary>
public abstract class ActionSchedulerBase : Component
{
    public IActivatiableBase? CurrentAction { get; set; }

    /// <summary>Switches to the T action; one already running is left as it is, not restarted.</summary>
    public void StartAction<T>() where T : class, Actions.IAction
    {
        if (CurrentAction is T)
            return;
        CurrentAction?.Deactivate();
        var next = GetComponentInChildren<T>();
        next?.Activate();
        CurrentAction = next;
    }

    public void StartAction<T, T2>(T2 t2) where T : class, Actions.IAction<T2>
    {
        if (CurrentAction is T)
            return;
        CurrentAction?.Deactivate();
        var next = GetComponentInChildren<T>();
        next?.Activate(t2);
        CurrentAction = next;
    }

    public void StopActiveAction()
    {
        if (CurrentAction is null)
            return;
        CurrentAction.Deactivate();
        CurrentAction = null;
    }
}
