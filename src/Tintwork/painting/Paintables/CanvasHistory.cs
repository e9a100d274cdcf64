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

    protected override void Awake() => _canvas ??= GetComponent<PaintSurface>();

    public override void StartHistory()
    {
        if (_canvas is null)
            return;
        currMain = Snapshot(_canvas.GetMainPaintTexture(MaterialName), srgb: true);
        currNormal = Snapshot(_canvas.GetNormalPaintTexture(MaterialName), srgb: false);
    }

    public override void AddHistory()
    {
        if (currMain is not null && currNormal is not null)
        {
            mainHistory.Add(currMain);
            normalHistory.Add(currNormal);
        }
        StartHistory();
        if (mainHistory.Count >= Limit && mainHistory.Count > 0)
        {
            mainHistory.RemoveAt(0);
            normalHistory.RemoveAt(0);
        }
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
        StartHistory();
    }

    private static RenderTexture Snapshot(RenderTexture? source, bool srgb)
    {
        var copy = new RenderTexture(SnapshotSize, SnapshotSize, 0, RenderTextureFormat.ARGB32, srgb, "Canvas snapshot");
        if (source is not null)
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
