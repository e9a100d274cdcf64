using Easel;
using Easel.UI;
using Tintwork.Core;
using Tintwork.EventChannels;

namespace Tintwork.UI;

/// <summary>
/// A button of a group (the children of one parent): pressing any of them locks the whole group until
/// something enables it again, so a double tap can never start two things. While the pointer is over
/// it the painters pause, so a tap on a button never paints.
/// </summary>
public abstract class GroupButtonBase : Component, IPointerEnterHandler, IPointerExitHandler
{
    public static Action<Button>? OnButtonPressed;

    public UIPointerEnterEventChannel? _uiPointerEnterEventChannel;
    public Button? _button;

    static GroupButtonBase() => GameStatics.OnReset(() => OnButtonPressed = null);

    public virtual void OnPointerEnter(PointerEventData eventData) => _uiPointerEnterEventChannel?.RaiseEvent(true);

    public virtual void OnPointerExit(PointerEventData eventData) => _uiPointerEnterEventChannel?.RaiseEvent(false);

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(OnClick);
        OnButtonPressed += Deactivate;
    }

    protected override void OnDestroy()
    {
        OnButtonPressed -= Deactivate;
        _button?.OnClick.RemoveListener(OnClick);
    }

    /// <summary>Another button of the same group (or this one) was pressed.</summary>
    public virtual void Deactivate(Button b)
    {
        if (_button is not null && SameGroup(b))
            _button.Interactable = false;
    }

    public virtual void Activate(Button b)
    {
        if (_button is not null && SameGroup(b))
            _button.Interactable = true;
    }

    /// <summary>Unlocks this button's whole group.</summary>
    protected void ActivateGroup()
    {
        if (_button is not null)
            Activate(_button);
        foreach (var other in Siblings())
            other.Activate(_button!);
    }

    public virtual void OnClick()
    {
        if (_button is not null)
            OnButtonPressed?.Invoke(_button);
        Haptics.LightTap();
        SoundManager.instance?.PlayButtonClickSound();
    }

    protected bool SameGroup(Button b) => b.Transform.Parent == Transform.Parent;

    private IEnumerable<GroupButtonBase> Siblings()
    {
        if (Transform.Parent is not { } parent)
            yield break;
        foreach (var child in parent.Children)
        {
            if (child.Entity.GetComponent<GroupButtonBase>() is { } g && g != this)
                yield return g;
        }
    }
}
