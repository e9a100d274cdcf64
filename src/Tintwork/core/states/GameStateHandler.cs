using Tintwork.Core;
using Tintwork.EventChannels;

namespace Tintwork.States;

/// <summary>Which stage the game is in. Every write is announced, even when the value does not change.</summary>
public static class GameStateHandler
{
    public enum State
    {
        MainMenu = 0,
        _2DPainting = 1,
        _3DPainting = 2,
        Auction = 3,
    }

    private static State _gameState = State.MainMenu;
    private static GameStateChangeEventChannel? _gameStateChangeEventChannel;

    public static State GameState
    {
        get => _gameState;
        set
        {
            // Found by name so a write made before any scene wired the channel still reaches its listeners.
            _gameStateChangeEventChannel ??= CoreStatics.Assets?.Load<GameStateChangeEventChannel>(ChannelPaths.GameStateChange);
            _gameState = value;
            _gameStateChangeEventChannel?.RaiseEvent(value);
        }
    }

    internal static void Reset()
    {
        _gameState = State.MainMenu;
        _gameStateChangeEventChannel = null;
    }
}
