using Tintwork.Core;
using Tintwork.States;

namespace Tintwork.EventChannels;

// Handlers run in subscription order, synchronously; a raise works on the list as it was when the
// raise began, so a handler that unsubscribes (itself or another) takes effect from the next raise.

/// <summary>The payload-free channel; several assets of it exist, one per role.</summary>
public sealed class GeneralEventChannelSO : AssetObject
{
    public event Action? OnRequest;

    public void RaiseEvent() => OnRequest?.Invoke();
}

public sealed class GameStateChangeEventChannel : DescriptionBaseSO
{
    public event Action<GameStateHandler.State>? OnRequest;

    public void RaiseEvent(GameStateHandler.State newState) => OnRequest?.Invoke(newState);
}

public sealed class UIPointerEnterEventChannel : DescriptionBaseSO
{
    public event Action<bool>? OnPointerInteract;

    public void RaiseEvent(bool isEnter) => OnPointerInteract?.Invoke(isEnter);
}
