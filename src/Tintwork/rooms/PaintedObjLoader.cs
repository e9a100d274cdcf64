/*
 * Builds one level's object under this entity and puts its saved painting on it. LoadObj is a
 * routine that has to be stepped to its end: it waits for the asset, creates the object, adds
 * gloss where wanted, scales it in the auction scene and paints last. An object with a
 * PaintableTexture takes the PNG bytes there, while one without goes through the base class's
 * ReadPainting and Dress.
 */
using System.Collections;
using Easel;
using PaintKit;
using Tintwork.Core;
using Tintwork.Painting.Objects;
using Tintwork.Painting.Paintables;
using Tintwork.Save;

namespace Tintwork._3DUI;

/// <summary>
/// The auction's loader: the level's 3D object under this entity with its painting loaded into its
/// paintable texture; bonus levels and the metallic variant get the gloss mask.
/// </summary>
public sealed class PaintedObjLoader : PaintedObjLoaderBase
{
    public const int AuctionScene = 3;
    public const float AuctionScale = 0.85f;
    public const float Gloss = 0.8f;

    public Texture2D? matalicMask;

    public Entity? Loaded { get; private set; }

    public override IEnumerator LoadObj(int levelIndex)
    {
        var path = PaintingFile(levelIndex);
        var load = World.Assets.LoadAsync<PaintableObject3DSO>(LevelAssetPaths.Object3D(levelIndex));
        while (!load.IsDone)
            yield return null;
        if (load.Result is not { } so)
        {
            World.Log.Warning($"No 3D object for level {levelIndex}; nothing to show.");
            yield break;
        }
        Loaded = so.InstantiateObject(Transform);
        yield return null;
        if (Loaded is null)
            yield break;
        var canvas = Loaded.GetComponentInChildren<PaintableTexture>(includeInactive: true);
        var bonus = PreBonusPanel.isBonus;
        if (bonus || SaveSystem.Checker == 5)
        {
            yield return null;
            ApplyGloss(Loaded, canvas?.GetComponent<MeshRenderer>(), bonus);
        }
        // Multiplies the object's own scale instead of replacing it, so 1.2 becomes 1.02.
        if (World.Scenes.ActiveScene?.BuildIndex == AuctionScene)
            Loaded.Transform.LocalScale *= AuctionScale;
        // A missing or damaged painting leaves the object unpainted, as it left the spray stage.
        if (canvas is not null)
        {
            if (PaintingFiles.TryReadPng(path, World.Log) is { } bytes)
                canvas.LoadPng(bytes, true);
        }
        else
        {
            // Has to follow ApplyGloss: Dress sets the base map and white on the same materials,
            // replacing the bonus colour. With no painting it changes nothing, and that colour
            // stays.
            Dress(Loaded, ReadPainting(levelIndex));
        }
    }

    private void ApplyGloss(Entity root, MeshRenderer? canvasRenderer, bool bonus)
    {
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            // Without this check, Materials[0] would fail on a renderer that has no material.
            if (renderer.MaterialCount == 0)
                continue;
            var material = renderer.Materials[0];
            if (matalicMask is not null)
                material.SetTexture(Material.MetallicMap, matalicMask);
            material.SetFloat("_GlossMapScale", Gloss);
            // The canvas renderer keeps its base map and colour, and the other parts turn plain in
            // the target colour. When the object has no canvas, canvasRenderer is null and every
            // renderer with a material is coloured.
            if (bonus && renderer != canvasRenderer)
            {
                material.SetTexture(Material.BaseMap, (Texture2D?)null);
                material.SetColor(Material.BaseColor, PaintableSelector.TargetColorStatic);
            }
        }
    }
}
