using System.Collections;
using Easel;
using PaintKit;
using Tintwork.EventChannels;
using Tintwork.EventChannels.Painting;
using Tintwork.Painting.Paintables;
using Tintwork.Painting.Painters;
using Tintwork.States;

namespace Tintwork.PaintCheckers;

/// <summary>
/// Grades the 3D stage by how much of the object is sprayed, raises the 3D check with the combined
/// result, and presses the check for the player once, when the object is nearly covered and the pointer lifts.
/// </summary>
public sealed class Paint3DChecker : Component
{
    public const int FindDelayFrames = 5;
    public const int FullFrom = 95;
    public const int AutoCheckAbove = 94;

    public GameStateChangeEventChannel? _gameStateChangeEventChannel;
    public GeneralEventChannelSO? checkButtonClickedEventChannel;
    public Check3DEventChannel? _check3DEventChannel;
    public CoverageCounter? _changeCounter;
    public int _successResult;
    public bool autoCompared;
    public PaintableCreator? creator;

    protected override void Awake()
    {
        if (_gameStateChangeEventChannel is not null)
            _gameStateChangeEventChannel.OnRequest += FindChangeCounter;
        if (checkButtonClickedEventChannel is not null)
            checkButtonClickedEventChannel.OnRequest += CalculatePercentage;
    }

    protected override void OnDestroy()
    {
        if (_gameStateChangeEventChannel is not null)
            _gameStateChangeEventChannel.OnRequest -= FindChangeCounter;
        if (checkButtonClickedEventChannel is not null)
            checkButtonClickedEventChannel.OnRequest -= CalculatePercentage;
    }

    public void FindChangeCounter(GameStateHandler.State obj)
    {
        if (obj == GameStateHandler.State._3DPainting)
            StartRoutine(FindAfterFrames());
    }

    private IEnumerator FindAfterFrames()
    {
        for (var i = 0; i < FindDelayFrames; i++)
            yield return null;
        _changeCounter = World.FindFirst<CoverageCounter>();
        creator = World.FindFirst<PaintableCreator>();
    }

    /// <summary>The share painted, as the stage grades it.</summary>
    public float Ratio => _changeCounter is null ? 0f : PaintCoverage.TextureRatio(_changeCounter);

    public void CalculatePercentage()
    {
        if (_changeCounter is not null && GameStateHandler.GameState == GameStateHandler.State._3DPainting)
            StartRoutine(Percentage());
    }

    private IEnumerator Percentage()
    {
        yield return null;
        var p = GetSuccessResult(Ratio);
        if (p >= FullFrom)
            p = 100;
        _successResult = p;
        var a = SuccessCalculator.GetPercentage(p);
        _check3DEventChannel?.RaiseStartEvent((int)a);
    }

    public int GetSuccessResult(float ratio) => SuccessResult(ratio, creator?.Paintable3DSO?.needsuccesRateOnUV ?? 1f);

    /// <summary>The share painted over the share that counts as full, in whole percent, not capped.</summary>
    public static int SuccessResult(float ratio, float needsuccesRateOnUV)
    {
        if (needsuccesRateOnUV <= 0f)
            return 0;
        // A hair of slack so float noise cannot drop an exact 95 to 94.
        return (int)Math.Floor((double)ratio / needsuccesRateOnUV * 100.0 + 1e-4);
    }

    protected override void Update()
    {
        if (_changeCounter is null || autoCompared || World.Input.PointerHeld)
            return;
        if (GetSuccessResult(Ratio) <= AutoCheckAbove)
            return;
        autoCompared = true;
        if (World.FindFirst<UI.MainGameCanvasCompareButton>(includeInactive: true) is { } compare)
            compare.Press();
        else
            checkButtonClickedEventChannel?.RaiseEvent();
        World.FindFirst<SprayPainter>()?.StopSpray();
    }
}
