using System.Collections;
using Easel;
using Easel.Animation;
using PaintKit;
using Tintwork.Core;
using Tintwork.Painting.Painters;
using Tintwork.Platform;

namespace Tintwork.Painting.Paintables;

/// <summary>
/// Undo: every recordable of the scene saves at each save point the brush announces and rolls back
/// together, so the mix, the brush and the picture return to the previous save point as one.
/// </summary>
public sealed class PaintingHistoryManager : Component
{
    public PaintSurface[] canvases = [];
    public List<IRecordable> _histories = [];
    public Animator? undoButtonAnim;
    public int recordLimit = 4;

    public bool IsReady { get; private set; }

    protected override void Start() => StartRoutine(StartUp());

    protected override void OnDestroy() => BrushPainter.OnPaintingEnd -= Save;

    private IEnumerator StartUp()
    {
        PaintSurface? surface;
        while ((surface = World.FindFirst<PaintSurface>()) is null)
            yield return null;
        canvases = [surface];
        var recordables = World.FindAll<IRecordable>(includeInactive: true);
        yield return null;
        foreach (var recordable in recordables)
        {
            recordable.Limit = recordLimit;
            recordable.StartHistory();
            _histories.Add(recordable);
        }
        BrushPainter.OnPaintingEnd += Save;
        IsReady = true;
    }

    private void Save()
    {
        foreach (var history in _histories)
            history.AddHistory();
    }

    public void RollBack()
    {
        Haptics.LightTap();
        SoundManager.instance?.PlayButtonClickSound();
        World.Log.Info("ROLLBACK");
        AnalyticsEventHandler.UndoClick();
        foreach (var history in _histories)
            history.RollBack();
    }

    protected override void Update()
    {
        // The key stands in for the undo button, so it asks for the button's interstitial too.
        if (World.Input.WasKeyPressed(Key.Backspace))
        {
            RollBack();
            SDKManager.ShowInterstitial(SDKManager.Int_InGameContinueReroll);
        }
    }
}
