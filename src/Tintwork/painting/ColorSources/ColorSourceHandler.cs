/*
 * Keeps the list of colour sources under this entity and passes it to ColorSourceLayout whenever a
 * level is selected. Two optional event channels hide the whole row when a check animation starts
 * and show it again when that animation is done. Subscriptions are made in Awake and released in
 * OnDestroy.
 */
using Tintwork.Core;
using Tintwork.EventChannels;
using Tintwork.EventChannels.Painting;
using Tintwork.Painting.Objects;

namespace Tintwork.Inputs.ColorSources;

/// <summary>The row of colour sources: lays out each level's palette and steps aside during a check.</summary>
public sealed class ColorSourceHandler : Easel.Component
{
    public const int SeedMin = -100;
    public const int SeedMaxExclusive = 100;

    public List<ColorSourceBase> colorSources = [];
    public GeneralEventChannelSO? checkAnimationStartEventChannel;
    public CheckAnimation2DEventDoneChannel? _checkAnimation2DEventDoneChannel;

    public IReadOnlyList<ColorSourceBase> ColorSources => colorSources;

    protected override void Awake()
    {
        // Gathered once, inactive sources included; the order found here is the order in which the
        // layout places them.
        colorSources = Entity.GetComponentsInChildren<ColorSourceBase>(includeInactive: true);
        PaintableSelector.OnPaintableObjectSelected += OnPaintableObjectSelected;
        if (checkAnimationStartEventChannel is not null)
            checkAnimationStartEventChannel.OnRequest += Hide;
        if (_checkAnimation2DEventDoneChannel is not null)
            _checkAnimation2DEventDoneChannel.OnRequest += Show;
    }

    protected override void OnDestroy()
    {
        PaintableSelector.OnPaintableObjectSelected -= OnPaintableObjectSelected;
        if (checkAnimationStartEventChannel is not null)
            checkAnimationStartEventChannel.OnRequest -= Hide;
        if (_checkAnimation2DEventDoneChannel is not null)
            _checkAnimation2DEventDoneChannel.OnRequest -= Show;
    }

    /// <summary>
    /// A fresh seed for each selection lets the same palette land in a different order.
    /// </summary>
    public void OnPaintableObjectSelected(PaintableObjectSO obj) =>
        ColorSourceLayout.Apply(colorSources, obj.usageData, World.Random.Range(SeedMin, SeedMaxExclusive));

    /// <summary>
    /// This deactivates the handler's own entity, so the subscriptions must not be tied to enabling
    /// and disabling, or Show would never be called.
    /// </summary>
    private void Hide() => Entity.SetActive(false);

    private void Show() => Entity.SetActive(true);
}
