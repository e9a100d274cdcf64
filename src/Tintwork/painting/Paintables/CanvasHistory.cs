using Easel;
using PaintKit;
using Tintwork.Save;

namespace Tintwork.Painting.Paintables;

public abstract class RecordableBase : Component, IRecordable
{
    public virtual int Limit { get; set; }

    public abstract void StartHistory();

    public abstract void AddHistory();

    public abstract void RollBack();
}

/// <summary>Snapshots of the canvas's paint textures at each save point, so undo brings the picture back too.</summary>
public sealed class CanvasHistory : RecordableBase
{
    public const string MaterialName = "Sample";
    public const int SnapshotSize = 512;

    public PaintSurface? _canvas;
    public List<RenderTexture> mainHistory = [];
    public List<RenderTexture> normalHistory = [];
    public RenderTexture? currMain;
    public RenderTexture? currNormal;

    // The pair the history last let go of: the next save point is drawn into them, so a long session does
    // not leave two large textures to the collector at every stroke.
    private RenderTexture? _spareMain;
    private RenderTexture? _spareNormal;

    protected override void Awake() => _canvas ??= GetComponent<PaintSurface>();

    public override void StartHistory()
    {
        if (_canvas is null)
            return;
        currMain = Snapshot(_canvas.GetMainPaintTexture(MaterialName), srgb: true, ref _spareMain);
        currNormal = Snapshot(_canvas.GetNormalPaintTexture(MaterialName), srgb: false, ref _spareNormal);
    }

    public override void AddHistory()
    {
        if (currMain is not null && currNormal is not null)
        {
            mainHistory.Add(currMain);
            normalHistory.Add(currNormal);
        }
        if (mainHistory.Count >= Limit && mainHistory.Count > 0)
        {
            _spareMain = mainHistory[0];
            _spareNormal = normalHistory[0];
            mainHistory.RemoveAt(0);
            normalHistory.RemoveAt(0);
        }
        StartHistory();
    }

    public override void RollBack()
    {
        if (mainHistory.Count == 0 || _canvas is null)
            return;
        _canvas.ClearPaint();
        _canvas.SetMainPaintTexture(MaterialName, mainHistory[^1]);
        _canvas.SetNormalPaintTexture(MaterialName, normalHistory[^1]);
        mainHistory.RemoveAt(mainHistory.Count - 1);
        normalHistory.RemoveAt(normalHistory.Count - 1);
        // The canvas now paints into the restored texture; the undone save point's snapshots are free.
        (_spareMain, _spareNormal) = (currMain, currNormal);
        StartHistory();
    }

    // A spare is only taken when there is a source to copy, which overwrites every texel of it.
    private static RenderTexture Snapshot(RenderTexture? source, bool srgb, ref RenderTexture? spare)
    {
        if (source is null)
            return new RenderTexture(SnapshotSize, SnapshotSize, 0, RenderTextureFormat.ARGB32, srgb, "Canvas snapshot");
        var copy = spare ?? new RenderTexture(SnapshotSize, SnapshotSize, 0, RenderTextureFormat.ARGB32, srgb, "Canvas snapshot");
        spare = null;
        Graphics.Blit(source, copy);
        return copy;
    }
}

/// <summary>Loads the canvas template for the variant in play and places it under itself.</summary>
public sealed class CanvasSpawner : Component
{
    public const string Folder = "Canvases/";

    public string[] canvasPrefixes = ["Canvas", "CanvasRound"];

    public Entity? Canvas { get; private set; }

    protected override void Awake()
    {
        var prefix = SaveSystem.Checker == 1 && canvasPrefixes.Length > 1 ? canvasPrefixes[1] : canvasPrefixes.FirstOrDefault();
        if (prefix is null || World.Assets.Load<EntityTemplate>(Folder + prefix) is not { } template)
            return;
        // Built where the template stands, then parented without moving.
        Canvas = template.Instantiate(World);
        Canvas.Transform.SetParent(Transform, true);
    }
}
