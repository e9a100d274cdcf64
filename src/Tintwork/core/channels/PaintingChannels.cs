/*
 * Carries painting signals between components through shared channel assets. Each event belongs to
 * its asset instance, so raiser and listener must hold the same object to meet. Nothing is stored:
 * a raise without subscribers is lost, and a later subscriber gets no past value.
 */
using Easel;
using Tintwork.Core;

namespace Tintwork.EventChannels.Painting;

public sealed class CheckEventChannel : DescriptionBaseSO
{
    public event Action<int>? OnCheckStart;
    public event Action? OnCheckDone;

    public void RaiseStartEvent(int percentage) => OnCheckStart?.Invoke(percentage);

    public void RaiseDoneEvent() => OnCheckDone?.Invoke();
}

/// <summary>
/// Its events are separate from those of CheckEventChannel despite the same shape, so a start or
/// done raised on one does not reach listeners of the other.
/// </summary>
public sealed class Check3DEventChannel : AssetObject
{
    public event Action<int>? OnCheckStart;
    public event Action? OnCheckDone;

    public void RaiseStartEvent(int percentage) => OnCheckStart?.Invoke(percentage);

    public void RaiseDoneEvent() => OnCheckDone?.Invoke();
}

public sealed class CheckAnimation2DEventDoneChannel : DescriptionBaseSO
{
    public event Action? OnRequest;

    public void RaiseEvent() => OnRequest?.Invoke();
}

public sealed class ComparisionPercentageChangeEventChannel : DescriptionBaseSO
{
    public event Action<float>? OnRequest;

    public void RaiseEvent(float comparisionPercentage) => OnRequest?.Invoke(comparisionPercentage);
}

public sealed class MixedColorChangedEventChannel : DescriptionBaseSO
{
    public event Action<Color>? OnRequest;

    public void RaiseEvent(Color c) => OnRequest?.Invoke(c);
}

public sealed class RestartPressEventChannel : DescriptionBaseSO
{
    public event Action? OnRestartPress;

    public void RaiseEvent() => OnRestartPress?.Invoke();
}
