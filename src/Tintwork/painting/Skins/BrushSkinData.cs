using System.Numerics;
using Easel;
using Tintwork.Core;

namespace Tintwork.Painting;

/// <summary>A brush skin: its model, the materials of its slots, where it sits on the rig, and its painting brush.</summary>
public sealed class BrushSkinData : AssetObject
{
    public MaterialData[] materialData = [];

    /// <summary>Asset path of the skin's template, loaded on a later frame.</summary>
    public string skinPrefab = "";
    public PaintingData paintingData = new();
    public Vector3 localPosition;
    public Vector3 localEuler;
    public Vector3 localScale = Vector3.One;
    public Transform? parent;

    public PaintingData PaintingData => paintingData;

    /// <summary>Every skin under the "BrushDatas" folder, in path order.</summary>
    public static List<BrushSkinData> LoadAll(World world) =>
        [.. world.Assets.PathsUnder(BrushSkinSpawner.Folder + "/")
            .Select(world.Assets.Load<BrushSkinData>)
            .OfType<BrushSkinData>()];

    public void SpawnPrefab(Transform parentRef)
    {
        parent = parentRef;
        var world = parentRef.Entity.World;
        var load = world.Assets.LoadAsync<EntityTemplate>(skinPrefab);
        load.Completed += _ =>
        {
            // The rig may be gone if the scene changed while the template loaded.
            // This asset outlives every scene, so it lets go of the rig once the skin is placed (or
            // the rig is gone); holding it would keep the finished scene alive.
            var rig = parent;
            if (ReferenceEquals(parent, parentRef))
                parent = null;
            if (load.Result is not { } template || rig is null || rig.Entity.IsDestroyed)
                return;
            var skin = template.Instantiate(world, rig);
            skin.GetComponent<BrushSkinHandler>()?.Init(paintingData, rig, localPosition, localEuler, localScale, materialData);
        };
    }
}

/// <summary>Nothing raises it; kept so scenes can hand skins around without the handler's shared event.</summary>
public sealed class BrushSelectionEventChannel : DescriptionBaseSO
{
    public event Action<PaintingData, int, MeshRenderer?>? OnRequest;

    public void RaiseEvent(PaintingData paintingData, int tipIndex, MeshRenderer? renderer)
    {
        CoreStatics.Log?.Info("Raise");
        OnRequest?.Invoke(paintingData, tipIndex, renderer);
    }
}
