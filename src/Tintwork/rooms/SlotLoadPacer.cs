using Easel;

namespace Tintwork._3DUI;

/// <summary>
/// Lets the home's slots put up their kept objects a few a frame. Every slot of a full room starts its load
/// in the same frame once the home is built, and each costs a model and a painting's decode: all at once
/// they made frames of 70–130 ms. A count rather than a time budget keeps fixed-step runs repeatable.
/// </summary>
public sealed class SlotLoadPacer(World world)
{
    public const int SlotsPerFrame = 2;

    private int _frame = -1;
    private int _taken;

    public static SlotLoadPacer Of(World world) => world.GetOrAddService(static w => new SlotLoadPacer(w));

    /// <summary>Takes one of this frame's turns; false when they are used up (try again next frame).</summary>
    public bool TryTakeTurn()
    {
        var frame = world.Time.FrameCount;
        if (frame != _frame)
            (_frame, _taken) = (frame, 0);
        if (_taken >= SlotsPerFrame)
            return false;
        _taken++;
        return true;
    }
}
