using System.Numerics;
using Easel;

namespace Tintwork.Scenes.Home;

/// <summary>
/// How far the overview stands back from the row: 0 frames one room, 1 several. Two fingers pinch it, and
/// on the desktop Ctrl with the wheel (the wheel alone moves along the row). The choice is kept for the
/// next visit home.
/// </summary>
public sealed class OverviewZoom
{
    public const string PreferenceKey = "OverviewZoom";

    /// <summary>Stored in whole percent, so a damaged or hand-edited value is simply clamped.</summary>
    public const int StoredSteps = 100;

    /// <summary>Distance from the row at the farthest, as a multiple of the designed distance.</summary>
    public float farthest = 2.4f;
    public float perWheelNotch = 0.2f;

    /// <summary>Zoom per pixel the two fingers come closer or move apart.</summary>
    public float perPinchPixel = 0.004f;

    /// <summary>The room signs' size at the farthest: neighbouring signs then just clear each other.</summary>
    public float signScaleFarthest = 0.78f;

    private float? _pinchSpan;

    public float Value { get; private set; }

    /// <summary>The multiple of the designed distance the camera stands at.</summary>
    public float DistanceScale => 1f + (farthest - 1f) * Value;

    public float SignScale => 1f + (signScaleFarthest - 1f) * Value;

    /// <summary>True while two fingers are down: the row then follows neither finger.</summary>
    public bool Pinching => _pinchSpan is not null;

    public void Load(PreferenceStore prefs) => Value = Math.Clamp(prefs.GetInt(PreferenceKey, 0), 0, StoredSteps) / (float)StoredSteps;

    /// <summary>Reads this frame's pinch or Ctrl+wheel; true when the wheel was taken for the zoom.</summary>
    public bool Follow(InputState input, PreferenceStore prefs)
    {
        if (input.TouchCount >= 2)
        {
            var span = Vector2.Distance(input.GetTouch(0).Position, input.GetTouch(1).Position);
            if (_pinchSpan is { } before)
                Value = Math.Clamp(Value - (span - before) * perPinchPixel, 0f, 1f);
            _pinchSpan = span;
            return false;
        }
        if (_pinchSpan is not null)
        {
            _pinchSpan = null;
            Store(prefs);
        }
        if (input.WheelDelta == 0f || !input.IsKeyDown(Key.LeftControl))
            return false;
        // Wheel up comes closer, as in a map.
        Value = Math.Clamp(Value - input.WheelDelta * perWheelNotch, 0f, 1f);
        Store(prefs);
        return true;
    }

    private void Store(PreferenceStore prefs) => prefs.SetInt(PreferenceKey, (int)MathF.Round(Value * StoredSteps));
}
