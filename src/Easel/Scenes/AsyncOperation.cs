namespace Easel;

/// <summary>Work that completes on a later frame; a routine may yield it to wait.</summary>
public class AsyncOperation : IWait
{
    private Action<AsyncOperation>? _completed;

    public bool IsDone { get; private set; }
    public float Progress { get; protected set; }

    /// <summary>Called once when done; a handler added after completion runs at once.</summary>
    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone)
                value(this);
            else
                _completed += value;
        }
        remove => _completed -= value;
    }

    public bool KeepWaiting(GameTime time) => !IsDone;

    internal void Complete()
    {
        if (IsDone)
            return;
        Progress = 1f;
        IsDone = true;
        var handlers = _completed;
        _completed = null;
        handlers?.Invoke(this);
    }
}

/// <summary>A scene load; with <see cref="AllowSceneActivation"/> false it holds at 0.9 progress.</summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    internal SceneLoadOperation(int buildIndex, SceneLoadMode mode, int readyFrame)
    {
        BuildIndex = buildIndex;
        Mode = mode;
        ReadyFrame = readyFrame;
    }

    public int BuildIndex { get; }
    public SceneLoadMode Mode { get; }
    public bool AllowSceneActivation { get; set; } = true;
    public Scene? Scene { get; internal set; }
    internal int ReadyFrame { get; }
    internal void SetProgress(float p) => Progress = p;
}

/// <summary>An asset load that hands its result over on a later frame.</summary>
public sealed class AssetLoadOperation<T> : AsyncOperation where T : class
{
    public T? Result { get; internal set; }
}
