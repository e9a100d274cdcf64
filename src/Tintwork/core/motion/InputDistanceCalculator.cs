using System.Numerics;

namespace Tintwork.Inputs;

/// <summary>How far the pointer moved, in screen pixels, since the last reading.</summary>
public sealed class InputDistanceCalculator
{
    private Vector2 _oldPosition;

    public Vector2 Distance { get; set; }

    public void SetOldPosition(Vector2 oldPos)
    {
        Distance = Vector2.Zero;
        _oldPosition = oldPos;
    }

    public void CalculateDistance(Vector2 currentPosition)
    {
        Distance = currentPosition - _oldPosition;
        _oldPosition = currentPosition;
    }
}
