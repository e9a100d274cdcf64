/*
 * Gives colour pickers a shared pick event, stored in a private delegate that derived classes fire
 * through RaiseColorPick, which does nothing without subscribers.
 */
using Easel;

namespace Tintwork.Painting.ColorPickers;

public interface IColorPicker
{
    event Action<Color>? OnColorPick;
}

public abstract class ColorPickerBase : Component, IColorPicker
{
    private Action<Color>? _onColorPick;

    public virtual event Action<Color>? OnColorPick
    {
        add => _onColorPick += value;
        remove => _onColorPick -= value;
    }

    protected void RaiseColorPick(Color color) => _onColorPick?.Invoke(color);
}
