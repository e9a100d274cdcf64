namespace Tintwork.Core
{
    public interface IActivatiableBase
    {
        bool IsActive { get; }
        void Deactivate();
    }

    public interface IActivatiable : IActivatiableBase
    {
        void Activate();
    }

    public interface IActivatiable<in T> : IActivatiableBase
    {
        void Activate(T data);
    }
}

namespace Tintwork.Actions
{
    /// <summary>A movement an action scheduler may start without data.</summary>
    public interface IAction : Core.IActivatiable;

    /// <summary>A movement an action scheduler starts with data (a target point, say).</summary>
    public interface IAction<in T> : Core.IActivatiable<T>;
}
