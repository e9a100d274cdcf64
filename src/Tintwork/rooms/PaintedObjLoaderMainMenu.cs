using System.Collections;
using Easel;
using Tintwork.Painting.Objects;

namespace Tintwork._3DUI;

/// <summary>
/// One display slot of a room (a shelf board, a plinth, a table top): shows a kept level's object wearing
/// its painting. The slot's own scale sets how large objects stand in it.
/// </summary>
public sealed class PaintedObjLoaderMainMenu : PaintedObjLoaderBase
{
    /// <summary>
    /// Largest side a kept painting is held at in a room: objects there stand a few dozen pixels tall,
    /// and the rooms hold every kept painting at once, so full-size copies grew the home by megabytes each.
    /// </summary>
    public const int ShelfPictureSide = 512;

    public Transform? paintedObj;

    /// <summary>Largest side the next <see cref="LoadObj"/> reads the painting at; the room lowers it out of view.</summary>
    public int pictureSide = ShelfPictureSide;

    public bool IsLoading { get; private set; }

    /// <summary>Level of the object shown, −1 while the slot is empty.</summary>
    public int ShownLevel { get; private set; } = -1;

    /// <summary>Largest side the shown painting was read at; 0 while the object shows none.</summary>
    public int PictureSide { get; private set; }

    public override IEnumerator LoadObj(int levelIndex)
    {
        IsLoading = true;
        var so = World.Assets.Load<PaintableObjectMain3DMenuSO>(LevelAssetPaths.HomeObject(levelIndex));
        if (so is null)
        {
            World.Log.Warning($"Slot '{Name}' has no object for level {levelIndex}; it stays empty.");
            IsLoading = false;
            yield break;
        }
        var load = so.LoadTemplateAsync(World);
        while (!load.IsDone)
            yield return null;
        if (load.Result is not { } template)
        {
            World.Log.Warning($"Slot '{Name}': the object of level {levelIndex} did not load; it stays empty.");
            IsLoading = false;
            yield break;
        }
        var pacer = SlotLoadPacer.Of(World);
        while (!pacer.TryTakeTurn())
            yield return null;
        Clear();
        var obj = template.Instantiate(World, Transform);
        paintedObj = obj.Transform;
        paintedObj.LocalPosition = so.positionToParent;
        paintedObj.LocalRotation = MathX.Euler(so.rotationToParent);
        paintedObj.LocalScale = so.scale;
        GetComponent<ObjectHolderRaycastTarget>()?.SetIndex(levelIndex);
        var side = pictureSide;
        var painting = ReadPainting(levelIndex, side);
        Dress(obj, painting);
        ShownLevel = levelIndex;
        PictureSide = painting is null ? 0 : side;
        IsLoading = false;
    }

    /// <summary>
    /// Reads the shown object's painting again at most <paramref name="maxSide"/> a side and puts it on
    /// the object in place of the one it wears; the same file gives the same texels each time. An object
    /// that showed no painting is left alone, so a damaged file is not read and reported again.
    /// </summary>
    public void ShowPictureAt(int maxSide)
    {
        if (IsLoading || PictureSide == 0 || PictureSide == maxSide || ShownLevel < 0 || paintedObj is not { Entity.IsDestroyed: false } shown)
            return;
        var painting = ReadPainting(ShownLevel, maxSide);
        foreach (var renderer in shown.Entity.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.MaterialCount > 0)
                renderer.Materials[0].SetTexture(Material.BaseMap, painting);
        }
        PictureSide = painting is null ? 0 : maxSide;
    }

    /// <summary>Empties the slot (an object shown earlier in this visit).</summary>
    public void Clear()
    {
        if (paintedObj is { Entity.IsDestroyed: false } old)
            World.DestroyImmediate(old.Entity);
        paintedObj = null;
        ShownLevel = -1;
        PictureSide = 0;
    }
}

/// <summary>Tells a tap on a room's object which level it shows; −1 while the slot is empty.</summary>
public sealed class ObjectHolderRaycastTarget : Easel.Component
{
    public int index = -1;

    public void SetIndex(int levelIndex) => index = levelIndex;
}
