/*
 * Implements on/off switches and the groups that make them exclusive. A click or an assignment
 * reaches Toggle.Set, which stores the state, asks the group to turn the others off, updates the
 * graphic and then raises the event. The group calls back into the other toggles with the same
 * notify choice, so a silent change stays silent throughout.
 */
namespace Easel.UI;

/// <summary>An on/off switch; in a <see cref="ToggleGroup"/> at most one is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Shown while on (the check mark), hidden while off.</summary>
    public Graphic? Graphic { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            // Leaves the old group before joining the new one, so that a single group tracks this
            // toggle. Joining while on turns off the new group's other toggles, with events.
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            if (_isOn)
                _group?.NotifyToggleOn(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable())
            return;
        // Blocks only clicks; code can still set IsOn to false.
        if (_isOn && _group is { AllowSwitchOff: false })
            return;
        IsOn = !_isOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowGraphic();
    }

    protected internal override void OnDestroy() => _group?.Unregister(this);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
            return;
        // Stored before the group is told, so handlers of the toggles being turned off already see
        // this one as on. Their events come before this toggle's own.
        _isOn = value;
        if (value)
            _group?.NotifyToggleOn(this, notify);
        ShowGraphic();
        if (notify)
            OnValueChanged.Invoke(value, World.Log);
    }

    private void ShowGraphic()
    {
        if (Graphic is not null)
            Graphic.Enabled = _isOn;
    }
}

/// <summary>Keeps at most one of its toggles on; with <see cref="AllowSwitchOff"/> false, a click cannot turn the last one off.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = [];

    public bool AllowSwitchOff { get; set; }
    public IReadOnlyList<Toggle> Toggles => _toggles;
    public bool AnyTogglesOn => _toggles.Any(t => t.IsOn);
    public Toggle? ActiveToggle => _toggles.FirstOrDefault(t => t.IsOn);

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
            _toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    internal void NotifyToggleOn(Toggle on, bool notify = true)
    {
        // Iterates over a copy because event handlers may register or unregister toggles, and
        // changing the list during enumeration would throw.
        foreach (var t in _toggles.ToArray())
        {
            if (t == on || !t.IsOn)
                continue;
            if (notify)
                t.IsOn = false;
            else
                t.SetIsOnWithoutNotify(false);
        }
    }

    public void SetAllTogglesOff()
    {
        // Works regardless of AllowSwitchOff, which only OnPointerClick consults, and raises an
        // event for each toggle that was on.
        foreach (var t in _toggles.ToArray())
            t.IsOn = false;
    }
}
