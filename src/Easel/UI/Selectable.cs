namespace Easel.UI;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}

/// <summary>Tints for each state of a widget; the tint eases to the new state's colour over <see cref="FadeDuration"/>.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled,
    float ColorMultiplier = 1f, float FadeDuration = 0.1f)
{
    public static ColorBlock Default => new(Color.White, new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    } * ColorMultiplier;
}

/// <summary>
/// The shared behaviour of pressable widgets: hover and press tracking, interactability (its own flag and
/// every canvas group above) and the colour tint of <see cref="TargetGraphic"/>. The tint runs on real
/// time so a paused game still shows presses.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private Color _tintFrom = Color.White;
    private Color _tintTo = Color.White;
    private float _tintElapsed;
    private bool _tintStarted;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that is tinted; the entity's own graphic unless set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>Off, the widget never tints (for widgets animated by other means).</summary>
    public bool UseColorTint { get; set; } = true;

    public bool IsPointerInside { get; private set; }
    public bool IsPointerDown { get; private set; }

    public SelectionState State =>
        !IsInteractable() ? SelectionState.Disabled :
        IsPointerDown && IsPointerInside ? SelectionState.Pressed :
        IsPointerInside ? SelectionState.Highlighted : SelectionState.Normal;

    public bool IsInteractable() => Interactable && CanvasGroup.Resolve(Entity).Interactable;

    public RectTransform RectTransform => Entity.GetOrAddComponent<RectTransform>();

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable()
    {
        _tintStarted = false;
        UpdateTint();
    }

    protected internal override void OnDisable()
    {
        IsPointerInside = false;
        IsPointerDown = false;
    }

    protected internal override void Update() => UpdateTint();

    public virtual void OnPointerEnter(PointerEventData e) => IsPointerInside = true;

    public virtual void OnPointerExit(PointerEventData e) => IsPointerInside = false;

    public virtual void OnPointerDown(PointerEventData e) => IsPointerDown = true;

    public virtual void OnPointerUp(PointerEventData e) => IsPointerDown = false;

    private void UpdateTint()
    {
        if (TargetGraphic is null || !UseColorTint)
            return;
        var target = Colors.For(State);
        if (!_tintStarted)
        {
            _tintStarted = true;
            _tintTo = target;
            _tintElapsed = float.MaxValue;
            TargetGraphic.TintColor = target;
            return;
        }
        if (target != _tintTo)
        {
            _tintFrom = TargetGraphic.TintColor;
            _tintTo = target;
            _tintElapsed = 0f;
        }
        _tintElapsed += Time.UnscaledDeltaTime;
        var fade = Colors.FadeDuration;
        TargetGraphic.TintColor = fade <= 0f ? _tintTo : Color.Lerp(_tintFrom, _tintTo, _tintElapsed / fade);
    }
}
