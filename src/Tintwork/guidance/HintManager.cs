using Easel;
using PaintKit;
using Tintwork.Core;
using Tintwork.EventChannels.Painting;
using Tintwork.Painting;
using Tintwork.Painting.ColorPickers;
using Tintwork.Painting.Objects;
using Tintwork.Painting.Paintables;
using Tintwork.Painting.Painters;
using Tintwork.Platform;
using Tintwork.UI;

namespace Tintwork.Guidance;

/// <summary>One undo snapshot of the dips made so far.</summary>
public sealed class HintDataHistories
{
    public List<ColorData> data = [];
}

/// <summary>
/// Counts the dips of each recipe colour and, once a hint is bought with a rewarded video, tells every colour
/// source how many more dips of its colour the target needs. A colour outside the recipe spoils the count,
/// so buying the hint then starts the painting over.
/// </summary>
public sealed class HintManager : Component, IRecordable
{
    public PaintableObjectSO? so;
    public BrushColorPicker? _brushColorPicker;
    public MixedColorChangedEventChannel? _colorChangedEventChannel;
    public bool shouldReset;
    public List<ColorData> currentData = [];
    public Color currentBrushColor;
    public int currentColorIndex = -1;
    public bool isHintActivated;
    public PaintSurface[] canvases = [];
    public MainCameCanvasEventHandler? _eventHandler;
    public Entity? hintBubble;
    public List<HintDataHistories> dataHistories = [];
    public List<ColorData> currHistory = [];

    /// <summary>One call per recipe colour with the dips it still needs.</summary>
    public static event Action<Color, int>? OnHintActivated;

    /// <summary>The badge numbers last announced, in recipe order; empty before a hint.</summary>
    public IReadOnlyList<int> LastHint => _lastHint;

    public int Limit { get; set; } = 4;

    // A colour that is not in the recipe at all is a decoy too: it spoils the mix just the same.
    private bool _pickedOutsideRecipe;
    private bool _awaitingVideo;
    private int[] _lastHint = [];

    static HintManager() => GameStatics.OnReset(() => OnHintActivated = null);

    protected override void OnEnable()
    {
        PaintableSelector.OnPaintableObjectSelected += SelectSO;
        if (_colorChangedEventChannel is not null)
            _colorChangedEventChannel.OnRequest += NewColorAddedToCanvas;
    }

    protected override void OnDisable()
    {
        PaintableSelector.OnPaintableObjectSelected -= SelectSO;
        if (_colorChangedEventChannel is not null)
            _colorChangedEventChannel.OnRequest -= NewColorAddedToCanvas;
    }

    protected override void Start()
    {
        hintBubble?.SetActive(true);
        canvases = [.. World.FindAll<PaintSurface>(includeInactive: true)];
        _brushColorPicker ??= World.FindFirst<BrushColorPicker>();
        if (_brushColorPicker is not null)
            _brushColorPicker.OnColorPick += OnColorPicked;
        // The level may have been chosen before this manager listened.
        if (so is null && World.FindFirst<PaintableSelector>()?._paintableObjectSo is { } level)
            SelectSO(level);
    }

    protected override void OnDestroy()
    {
        if (_brushColorPicker is not null)
            _brushColorPicker.OnColorPick -= OnColorPicked;
    }

    protected override void Update()
    {
        if (DeveloperMode.IsOn && World.Input.WasKeyPressed(Key.H))
            GiveHint();
    }

    public void SelectSO(PaintableObjectSO newSO)
    {
        so = newSO;
        currentData = HintMath.Copy(newSO.usageData, zeroUsage: true);
        currentColorIndex = -1;
        _pickedOutsideRecipe = false;
        StartHistory();
    }

    public void OnColorPicked(Color color)
    {
        currentBrushColor = color;
        currentColorIndex = so is null ? -1 : HintMath.IndexOf(so.usageData, color);
        _pickedOutsideRecipe = so is not null && currentColorIndex < 0;
    }

    public void NewColorAddedToCanvas(Color c)
    {
        if (so is null)
            return;
        if (_pickedOutsideRecipe)
        {
            shouldReset = true;
            return;
        }
        if (currentColorIndex < 0 || currentColorIndex >= currentData.Count)
            return;
        currentData[currentColorIndex].usage++;
        if (isHintActivated)
            UpdateHint();
        if (so.usageData[currentColorIndex].usage == 0)
            shouldReset = true;
    }

    public void GiveHint()
    {
        Feedback();
        if (isHintActivated || _awaitingVideo)
            return;
        _eventHandler?.OnClick();
        _eventHandler?.SetActive();
        Feedback();
        _awaitingVideo = true;
        SDKManager.ShowVideo(SDKManager.Vi_Hint, GiveHintRVReturn, () => _awaitingVideo = false);
    }

    public void GiveHintRVReturn()
    {
        _awaitingVideo = false;
        // A late second reward for the same level pays nothing more.
        if (isHintActivated || IsDestroyed)
            return;
        isHintActivated = true;
        _eventHandler?.ChangeColors();
        if (shouldReset)
            ResetPainting();
        UpdateHint();
        hintBubble?.SetActive(false);
    }

    public void ResetPainting()
    {
        World.FindFirst<BrushPainter>()?.ResetBrush();
        World.FindFirst<CanvasPaintable>()?.ResetCanvas();
        foreach (var canvas in canvases)
        {
            if (!canvas.IsDestroyed)
                canvas.ClearPaint();
        }
        foreach (var entry in currentData)
            entry.usage = 0;
        shouldReset = false;
        _pickedOutsideRecipe = false;
        currentColorIndex = -1;
    }

    public void UpdateHint()
    {
        if (so is null)
            return;
        _lastHint = HintMath.Remaining(so.usageData, currentData);
        for (var j = 0; j < _lastHint.Length; j++)
            OnHintActivated?.Invoke(so.usageData[j].color, _lastHint[j]);
    }

    public void StartHistory() => currHistory = HintMath.Copy(currentData);

    public void AddHistory()
    {
        dataHistories.Add(new HintDataHistories { data = currHistory });
        StartHistory();
        if (dataHistories.Count >= Limit)
            dataHistories.RemoveAt(0);
    }

    public void RollBack()
    {
        if (dataHistories.Count > 0)
        {
            var newest = dataHistories[^1];
            dataHistories.RemoveAt(dataHistories.Count - 1);
            currentData = HintMath.Copy(newest.data);
            currentColorIndex = -1;
            _pickedOutsideRecipe = false;
            StartHistory();
        }
        if (isHintActivated)
            UpdateHint();
        // No interstitial of its own: the undo that drives this roll-back (the button or its key) asks for
        // the one "level_fail" of the player's action, so a single undo never asks twice.
    }

    private static void Feedback()
    {
        Haptics.LightTap();
        SoundManager.instance?.PlayButtonClickSound();
    }
}
