/*
 * Subscribes to the game state channel in Awake and, when _3DPainting is announced, gives the base
 * class a new interpolation from _startRotation to targetRotation.
 */
using Tintwork.Core;
using Tintwork.EventChannels;
using Tintwork.States;
using Tintwork.Utility;

namespace Tintwork.DirectionalLight;

/// <summary>Turns the scene's sun towards <see cref="TransformLerpBehaviourBase.targetRotation"/> when the 3D stage begins.</summary>
public sealed class DirectionalLightRotatorOnStateChange : TransformLerpBehaviourBase
{
    public GameStateChangeEventChannel? _gameStateChangeEventChannel;

    protected override void Awake()
    {
        // Without an assigned channel, it loads the one at the path GameStateHandler raises on.
        _gameStateChangeEventChannel ??= CoreStatics.Assets?.Load<GameStateChangeEventChannel>(ChannelPaths.GameStateChange);
        if (_gameStateChangeEventChannel is not null)
            _gameStateChangeEventChannel.OnRequest += Rotate;
    }

    protected override void OnDestroy()
    {
        if (_gameStateChangeEventChannel is not null)
            _gameStateChangeEventChannel.OnRequest -= Rotate;
    }

    public void Rotate(GameStateHandler.State state)
    {
        // GameStateHandler announces repeated values too, so writing _3DPainting again restarts
        // the turn from _startRotation.
        if (state != GameStateHandler.State._3DPainting)
            return;
        _rotationInterpolatable = new Interpolatable<System.Numerics.Vector3>(_startRotation, targetRotation, 0f, startDuration);
    }
}
