namespace Easel.UI;

/// <summary>Calls <see cref="OnClick"/> when a pointer goes down and comes back up on it while it is interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (IsActiveAndEnabled && IsInteractable())
            OnClick.Invoke(World.Log);
    }

    /// <summary>Clicks from code (the game presses some buttons for the player); ignored when not interactable.</summary>
    public void Press()
    {
        if (IsActiveAndEnabled && IsInteractable())
            OnClick.Invoke(World.Log);
    }
}
