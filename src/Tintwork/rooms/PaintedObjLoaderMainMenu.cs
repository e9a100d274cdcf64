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

    public bool IsLoading { get; private set; }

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
        Clear();
        var obj = template.Instantiate(World, Transform);
        paintedObj = obj.Transform;
        paintedObj.LocalPosition = so.positionToParent;
        paintedObj.LocalRotation = MathX.Euler(so.rotationToParent);
        paintedObj.LocalScale = so.scale;
        GetComponent<ObjectHolderRaycastTarget>()?.SetIndex(levelIndex);
        Dress(obj, ReadPainting(levelIndex, ShelfPictureSide));
        IsLoading = false;
    }

    /// <summary>Empties the slot (an object shown earlier in this visit).</summary>
    public void Clear()
    {
        if (paintedObj is { Entity.IsDestroyed: false } old)
            World.DestroyImmediate(old.Entity);
        paintedObj = null;
    }
}

/// <summary>Tells a tap on a room's object which level it shows; −1 while the slot is empty.</summary>
public sealed class ObjectHolderRaycastTarget : Easel.Component
{
    public int index = -1;

    public void SetIndex(int levelIndex) => index = levelIndex;
}
