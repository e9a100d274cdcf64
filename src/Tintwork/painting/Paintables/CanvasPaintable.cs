using Easel;
using Tintwork.EventChannels;
using Tintwork.EventChannels.Painting;
using Tintwork.Platform;

namespace Tintwork.Painting.Paintables;

public abstract class PaintableBase : Component, IPaintable
{
    public virtual Color? Color { get; protected set; }

    public abstract Color GetNewColor(Color onBrush);
}

/// <summary>
/// The 2D canvas: keeps the plain mean of every colour that reached it (each arrival counts once, however
/// much of it was painted), swaps in a decoy during the check animation, and records its mix for undo.
/// </summary>
public sealed class CanvasPaintable : PaintableBase, IRecordable
{
    public GeneralEventChannelSO? checkAnimationEventChannel;
    public CheckAnimation2DEventDoneChannel? checkAnimationDoneEventChannel;
    public Entity? originalPaintable;
    public Entity? fakePaintable;
    public float levelTimer;
    public List<int> paintableHistory = [];
    public List<Color?> colorHistory = [];
    public int currentCount;
    public Color? currentColor;

    /// <summary>Colours mixed into the canvas; the HUD lets the player compare only above 0.</summary>
    public static int ColorCountOnCanvas { get; set; }

    public int Limit { get; set; }

    static CanvasPaintable() => GameStatics.OnReset(() => ColorCountOnCanvas = 0);

    protected override void Awake()
    {
        ColorCountOnCanvas = 0;
        if (checkAnimationEventChannel is not null)
            checkAnimationEventChannel.OnRequest += ShowDecoy;
        if (checkAnimationDoneEventChannel is not null)
            checkAnimationDoneEventChannel.OnRequest += ShowOriginal;
    }

    protected override void OnDestroy()
    {
        if (checkAnimationEventChannel is not null)
            checkAnimationEventChannel.OnRequest -= ShowDecoy;
        if (checkAnimationDoneEventChannel is not null)
            checkAnimationDoneEventChannel.OnRequest -= ShowOriginal;
    }

    protected override void Update() => levelTimer += Time.DeltaTime;

    protected override void OnDisable() => AnalyticsEventHandler.TimeSpentOnLevel(levelTimer, true);

    public override Color GetNewColor(Color onBrush)
    {
        var n = ColorCountOnCanvas;
        Color = Color is { } mix ? (mix * n + onBrush) / (n + 1) : onBrush;
        ColorCountOnCanvas = n + 1;
        return Color.Value;
    }

    /// <summary>Empties the mix (hints restart from a clean canvas); the undo history stays.</summary>
    public void ResetCanvas()
    {
        ColorCountOnCanvas = 0;
        Color = null;
    }

    public void StartHistory()
    {
        currentColor = Color;
        currentCount = ColorCountOnCanvas;
    }

    public void AddHistory()
    {
        paintableHistory.Add(currentCount);
        colorHistory.Add(currentColor);
        currentCount = ColorCountOnCanvas;
        currentColor = Color;
        if (paintableHistory.Count >= Limit)
        {
            paintableHistory.RemoveAt(0);
            colorHistory.RemoveAt(0);
        }
    }

    public void RollBack()
    {
        if (paintableHistory.Count == 0)
            return;
        var i = paintableHistory.Count - 1;
        ColorCountOnCanvas = paintableHistory[i];
        Color = colorHistory[i];
        paintableHistory.RemoveAt(i);
        colorHistory.RemoveAt(i);
        StartHistory();
    }

    private void ShowDecoy()
    {
        fakePaintable?.SetActive(true);
        originalPaintable?.SetActive(false);
    }

    private void ShowOriginal()
    {
        fakePaintable?.SetActive(false);
        originalPaintable?.SetActive(true);
    }
}
