using Easel;

namespace Tintwork.Utility;

/// <summary>
/// Remembers whether the press now held began over the interface. Such a press belongs to the
/// interface until it is released, so dragging off a button never moves or paints with the tool behind it.
/// </summary>
public sealed class InterfacePress : IWorldSystem
{
    private readonly World _world;
    private bool _beganOverInterface;

    private InterfacePress(World world) => _world = world;

    /// <summary>The world's tracker; it starts watching presses from the frame it is first asked for.</summary>
    public static InterfacePress For(World world) => world.GetOrAddService(static w => new InterfacePress(w));

    /// <summary>True from the press to its release when that press began over the interface.</summary>
    public bool Owns
    {
        get
        {
            var input = _world.Input;
            return _beganOverInterface && (input.PointerHeld || input.PointerPressed || input.PointerReleased);
        }
    }

    public void EarlyUpdate()
    {
        if (_world.Input.PointerPressed)
            _beganOverInterface = PointerOverUIChecker.IsPointerOverUIElement(_world);
    }
}
