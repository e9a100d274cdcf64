using System.Numerics;
using Easel;
using Tintwork.Core;

namespace Tintwork.Painting;

/// <summary>On a built brush skin: places it on the rig, dresses its slots and hands its brush to the painter.</summary>
public sealed class BrushSkinHandler : Component
{
    /// <summary>Raised once a skin is built; the painter and the tip take its brush and renderer.</summary>
    public static event Action<PaintingData, int, MeshRenderer?>? OnRequest;

    public int tipIndex;
    public MeshRenderer? _renderer;
    public PaintingData? _paintingData;

    public int TipIndex => tipIndex;
    public MeshRenderer? Renderer => _renderer;

    static BrushSkinHandler() => GameStatics.OnReset(() => OnRequest = null);

    public void Init(PaintingData paintingData, Transform? parent, Vector3 localPos, Vector3 localRot, Vector3 localScale,
        MaterialData[] materialData)
    {
        _paintingData = paintingData;
        Transform.SetParent(parent, false);
        Transform.LocalPosition = localPos;
        Transform.LocalRotation = MathX.Euler(localRot);
        Transform.LocalScale = localScale;
        _renderer = Entity.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (_renderer is not null)
            Dress(_renderer, materialData);
        OnRequest?.Invoke(paintingData, tipIndex, _renderer);
    }

    // A slot the skin data leaves out keeps the template's own material rather than leaving the brush unbuilt.
    private void Dress(MeshRenderer renderer, MaterialData[] materialData)
    {
        var slots = renderer.SharedMaterials;
        var dressed = new Material[slots.Length];
        for (var i = 0; i < slots.Length; i++)
        {
            var entry = Array.Find(materialData, m => m.index == i);
            var material = entry?.material ?? slots[i];
            if (entry is null)
                World.Log.Warning($"Brush skin '{Name}' has no material for slot {i}; it keeps its own.");
            dressed[i] = (material ?? new Material("Default")).Clone();
        }
        renderer.Materials = dressed;
    }
}

/// <summary>Marks where the selected skin is attached, and attaches it when created.</summary>
public sealed class BrushSkinSpawner : Component
{
    public const string SelectedBrushIndex = "SelectedBrushIndex";
    public const string Folder = "BrushDatas";

    public BrushSkinData? Spawned { get; private set; }

    protected override void Awake()
    {
        var selected = World.Preferences.GetInt(SelectedBrushIndex, 0);
        var skins = BrushSkinData.LoadAll(World);
        var skin = skins.Find(s => s.paintingData.listIndex == selected);
        if (skin is null && skins.Count > 0)
        {
            // A stored choice the shop no longer offers (or a damaged value) falls back to the first skin.
            World.Log.Warning($"No brush skin has list index {selected}; the first skin is used.");
            skin = skins.MinBy(s => s.paintingData.listIndex);
        }
        Spawned = skin;
        skin?.SpawnPrefab(Transform);
    }
}

/// <summary>Bends the skin's bristles while it paints.</summary>
public sealed class BrushSkinBlendShapeHandler : Component
{
    public const float BendSeconds = 0.1f;
    public const float Bent = 100f;

    public int blendShapeIndex;
    public MeshRenderer? _renderer;
    public Utility.Interpolatable<float>? blendShapeInterpolatable;

    private Painters.BrushPainter? _painter;
    private float _target;

    protected override void Awake()
    {
        _renderer = Entity.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .Find(r => r.SharedMesh is { BlendShapeCount: > 0 });
        if (_renderer is null)
            Destroy();
    }

    protected override void Start()
    {
        _painter = GetComponentInParent<Painters.BrushPainter>(includeInactive: true);
        if (_painter is not null)
            _painter.OnPaintingStatusChange += OnPaintingStatusChange;
    }

    protected override void OnDestroy()
    {
        if (_painter is not null)
            _painter.OnPaintingStatusChange -= OnPaintingStatusChange;
    }

    private void OnPaintingStatusChange(bool painting)
    {
        if (_renderer is null)
            return;
        _target = painting ? Bent : 0f;
        blendShapeInterpolatable = new Utility.Interpolatable<float>(_renderer.GetBlendShapeWeight(blendShapeIndex), _target, 0f, BendSeconds);
    }

    protected override void Update() =>
        Utility.Interpolatable<float>.InterpolatableTick(ref blendShapeInterpolatable, Time.DeltaTime,
            i => _renderer?.SetBlendShapeWeight(blendShapeIndex, Utility.InterpolatableValues.Value(i)),
            _ => _renderer?.SetBlendShapeWeight(blendShapeIndex, _target));
}

/// <summary>Shows the one renderer the player chose with the simple skin buttons.</summary>
public sealed class SkinChanger : Component
{
    public const string SelectedIndex = "SelectedIndex";

    public MeshRenderer[] skins = [];
    public MeshRenderer? renderer;

    protected override void Awake()
    {
        if (skins.Length == 0)
            return;
        var chosen = World.Preferences.GetInt(SelectedIndex, 0);
        if (chosen < 0 || chosen >= skins.Length)
            chosen = 0;
        for (var i = 0; i < skins.Length; i++)
            skins[i].Entity.SetActive(i == chosen);
        renderer = skins[chosen];
    }
}
