using System.Collections;
using System.Numerics;
using Easel;
using PaintKit;
using Tintwork._3DUI;
using Tintwork.Cameras;
using Tintwork.Content;
using Tintwork.Core;
using Tintwork.EventChannels;
using Tintwork.EventChannels.Painting;
using Tintwork.PaintCheckers;
using Tintwork.Painting.Objects;
using Tintwork.Platform;
using Tintwork.Save;
using Tintwork.States;

namespace Tintwork.Painting.Paintables;

/// <summary>
/// Sets up the 3D stage when the game enters it (the level's object, the reference model beside it, the
/// face rotator, bonus materials) and owns the object's painted texture and its file.
/// </summary>
public sealed class PaintableCreator : Component, IPaintableStage
{
    public const string DefaultWhitePath = "DefaultWhite";
    public const float BonusGloss = 0.8f;
    public const float TipSeconds = 2f;
    public const string TipPaintingNotSavedKey = "tips.paintingNotSaved";

    public RestartPressEventChannel? _restartPressEventChannel;
    public Check3DEventChannel? _check3DEventChannel;
    public GameStateChangeEventChannel? gameStateChangeEvent;
    public MixedColorChangedEventChannel? _mixedColorChangedEventChannel;
    public PaintableTexture? _canvas;
    public Texture2D? matalicMask;
    public string? texturePath;
    public PaintableObject3DSO? paintable3DSO;
    public Transform? objectToPaint;
    public EntityTemplate? faces;
    public Vector3 distanceBetweenPaintableAndReference;

    /// <summary>Where the reference is shown small, as the sample to match; without one it stands beside the object.</summary>
    public ReferenceStand? referenceStand;

    /// <summary>Sizes and centres a freshly made object on the stage and fits the check's close-up to it.</summary>
    public Stage3D.StageFraming? framing;
    public Color targetColor = Color.White;
    public byte[]? _bytes;

    public PaintableObject3DSO? Paintable3DSO => paintable3DSO;

    /// <summary>The rotator spawned from <see cref="faces"/> by the last set-up.</summary>
    public SmartRotator? Rotator { get; private set; }

    protected override void Awake()
    {
        if (gameStateChangeEvent is not null)
            gameStateChangeEvent.OnRequest += GameStateChangeEventOnOnRequest;
        if (_restartPressEventChannel is not null)
            _restartPressEventChannel.OnRestartPress += ResetCanvas;
        if (_mixedColorChangedEventChannel is not null)
            _mixedColorChangedEventChannel.OnRequest += MixedColorChangedEventChannelOnOnRequest;
        if (_check3DEventChannel is not null)
            _check3DEventChannel.OnCheckStart += Check3DEventChannelOnOnCheckStart;
    }

    protected override void OnDestroy()
    {
        if (gameStateChangeEvent is not null)
            gameStateChangeEvent.OnRequest -= GameStateChangeEventOnOnRequest;
        if (_restartPressEventChannel is not null)
            _restartPressEventChannel.OnRestartPress -= ResetCanvas;
        if (_mixedColorChangedEventChannel is not null)
            _mixedColorChangedEventChannel.OnRequest -= MixedColorChangedEventChannelOnOnRequest;
        if (_check3DEventChannel is not null)
            _check3DEventChannel.OnCheckStart -= Check3DEventChannelOnOnCheckStart;
    }

    public void GameStateChangeEventOnOnRequest(GameStateHandler.State obj)
    {
        if (obj == GameStateHandler.State._3DPainting)
            Init();
    }

    public void MixedColorChangedEventChannelOnOnRequest(Color obj) => targetColor = obj;

    public void Check3DEventChannelOnOnCheckStart(int obj)
    {
        if (PaintCheckers.SuccessCalculator.Percentage3D > 94)
            FullPaint();
    }

    public void SetNewTarget(Color _new) => targetColor = _new;

    public void Init()
    {
        paintable3DSO = World.Assets.Load<PaintableObject3DSO>(LevelAssetPaths.Object3D(PaintableSelector.levelIndex));
        if (paintable3DSO is null)
        {
            World.Log.Error($"Level {PaintableSelector.levelIndex} has no 3D object at {LevelAssetPaths.Object3D(PaintableSelector.levelIndex)}.");
            return;
        }
        // A second entry into the stage (the state is written again) keeps the object already sprayed
        // rather than stacking a fresh one on top of it.
        if (objectToPaint is null || objectToPaint.Entity.IsDestroyed)
        {
            paintable3DSO.InstantiateObject(Transform);
            objectToPaint = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
            if (objectToPaint is not null)
                framing?.Frame(objectToPaint, World.Screen.Height > 0 ? (float)World.Screen.Width / World.Screen.Height : 9f / 16f);
        }
        if (objectToPaint is null)
            return;
        _canvas = objectToPaint.Entity.GetComponentInChildren<PaintableTexture>(includeInactive: true) ?? MakePaintable(objectToPaint.Entity);
        _canvas.Color = Color.White;

        var reference = PaintableSelector.ReferanceObject;
        var follow = reference is null || reference.IsDestroyed ? null : PlaceReference(reference);

        if (faces is not null && Rotator is null)
        {
            var spawned = faces.Instantiate(World, objectToPaint.Position, Quaternion.Identity, Transform.Parent);
            Rotator = spawned.GetComponentInChildren<SmartRotator>(includeInactive: true);
            if (Rotator is not null)
            {
                Rotator.paintable = objectToPaint;
                Rotator.toFollow = follow;
            }
        }

        var bonus = PreBonusPanel.isBonus;
        if (SaveSystem.Checker == 5 || bonus)
            ApplyGlossMaterials(bonus);

        _canvas.Enabled = true;
        texturePath = PaintingPath();
    }

    /// <summary>
    /// The reference goes onto its stand when the stage has one, else beside the object at its size.
    /// Returns what turns with the object; the animation that lowers the reference during a check goes on
    /// the same stand, so the stand leaves with it.
    /// </summary>
    private Transform PlaceReference(Entity reference)
    {
        Transform follow;
        Entity animated;
        if (referenceStand is not null && !referenceStand.Entity.IsDestroyed)
        {
            follow = referenceStand.Hold(reference, paintable3DSO?.scale ?? Vector3.One);
            animated = referenceStand.Entity;
        }
        else
        {
            reference.Transform.SetParent(objectToPaint!.Parent);
            reference.Transform.Position = objectToPaint.Position + distanceBetweenPaintableAndReference;
            reference.Transform.LocalScale = objectToPaint.LocalScale;
            follow = reference.Transform;
            animated = reference;
        }
        follow.Rotation = objectToPaint!.Rotation;
        // Only now that it stands in its place: the animation keeps the place it starts from.
        if (animated.GetComponent<_3DReferenceAnimation>() is null && _check3DEventChannel is not null)
            animated.AddComponent<_3DReferenceAnimation>().Init(_check3DEventChannel);
        return follow;
    }

    /// <summary>The level's templates carry a mesh and a collider only; the paintable parts are the stage's.</summary>
    private PaintableTexture MakePaintable(Entity target)
    {
        target.GetOrAddComponent<PaintableMesh>();
        var texture = target.AddComponent<PaintableTexture>();
        texture.Width = paintable3DSO!.textureWidth;
        texture.Height = paintable3DSO.textureHeight;
        target.GetOrAddComponent<CoverageCounter>();
        var paintableLayer = World.Layers.NameToLayer(PaintingLayers.Paintable);
        if (paintableLayer >= 0)
            target.Layer = paintableLayer;
        return texture;
    }

    private void ApplyGlossMaterials(bool bonus)
    {
        var renderer = _canvas!.GetComponent<MeshRenderer>();
        if (renderer is not null)
        {
            var material = renderer.Material;
            material.SetTexture(Material.MetallicMap, (Texture2D?)null);
            material.SetFloat("_GlossMapScale", BonusGloss);
            material.SetFloat(Material.Metallic, 0f);
        }
        if (!bonus || _canvas.Transform.Parent is not { } parent)
            return;
        var target = World.FindFirst<PaintableSelector>()?._paintableObjectSo?.target ?? PaintableSelector.TargetColorStatic;
        foreach (var child in parent.Children)
        {
            if (child == _canvas.Transform || child.Entity.GetComponent<MeshRenderer>() is not { } other)
                continue;
            var m = other.Material;
            m.SetTexture(Material.MetallicMap, matalicMask);
            // Our lit shader scales the mask by the metallic value; full strength lets the mask alone decide.
            if (matalicMask is not null)
                m.SetFloat(Material.Metallic, 1f);
            m.SetFloat(Material.Smoothness, BonusGloss);
            m.SetTexture(Material.BaseMap, (Texture2D?)null);
            m.SetColor(Material.BaseColor, target);
        }
    }

    /// <summary>The current level's painting path without extension; the folder is created when it can be.</summary>
    public string PaintingPath()
    {
        var root = World.Platform.PersistentDataPath;
        PaintingFiles.EnsureFolder(PaintingFiles.Folder(root), World.Log);
        return PaintingFiles.BasePath(root, PaintableSelector.levelIndex);
    }

    public bool HasPaintableMesh => objectToPaint?.Entity.GetComponentInChildren<PaintableMesh>(includeInactive: true) is not null;

    public void FullPaint()
    {
        var mesh = objectToPaint?.Entity.GetComponentInChildren<PaintableMesh>(includeInactive: true);
        if (mesh is null)
            return;
        var texture = mesh.GetComponent<PaintableTexture>();
        if (texture is null)
            return;
        _bytes = FlatPng(texture.Width, texture.Height, targetColor);
        var renderer = mesh.GetComponent<MeshRenderer>();
        if (renderer is null || texture.MaterialSlot < 0 || texture.MaterialSlot >= renderer.MaterialCount)
            return;
        // Our lit shader reads the base colour and map; white under the colour shows it flat.
        var materials = renderer.Materials;
        var material = materials[texture.MaterialSlot];
        material.SetColor(Material.BaseColor, targetColor);
        material.SetTexture(Material.BaseMap, DefaultWhite(World));
        renderer.Materials = materials;
    }

    /// <summary>An 8-bit RGBA picture of one colour, as PNG.</summary>
    public static byte[] FlatPng(int width, int height, Color color)
    {
        var picture = new Texture2D(width, height);
        picture.Fill(color);
        return Png.Encode(picture);
    }

    /// <summary>The built-in plain white texture, registered here when no one else has.</summary>
    public static Texture2D? DefaultWhite(World world)
    {
        if (!world.Assets.Exists(DefaultWhitePath))
        {
            world.Assets.Register(DefaultWhitePath, () =>
            {
                var white = new Texture2D(4, 4, DefaultWhitePath);
                white.Fill(Color.White);
                return white;
            });
        }
        return world.Assets.Load<Texture2D>(DefaultWhitePath);
    }

    public void SaveTextures()
    {
        // Saving runs on the way out of the level: whatever goes wrong here is reported, never thrown,
        // so the level still ends.
        try
        {
            if (texturePath is null)
            {
                World.Log.Warning("No painting to save: the 3D stage was not set up.");
                return;
            }
            var bytes = _bytes ?? _canvas?.GetPng(false);
            if (bytes is null)
            {
                World.Log.Warning($"No painting to save for {texturePath}{PaintingFiles.Extension}; an earlier file is kept.");
                return;
            }
            // The disk's answer may come a few frames later; the tip is shown then.
            PaintingFiles.Replace(texturePath + PaintingFiles.Extension, bytes, ReportNotSaved, World.Files);
        }
        catch (Exception e)
        {
            ReportNotSaved(e.Message);
        }
    }

    private void ReportNotSaved(string? reason)
    {
        World.Log.Error($"The painting could not be saved to {texturePath}{PaintingFiles.Extension}: {reason}");
        PublisherCanvas.ShowTips(Strings.Get(TipPaintingNotSavedKey), TipSeconds);
    }

    public void ResetCanvas() => _canvas?.Clear();

    public void ClearTextures()
    {
        if (texturePath is not null)
            PaintingFiles.TryDelete(texturePath + PaintingFiles.Extension, files: World.Files);
    }

    public void LoadBaseMap(string path) => LoadInto(path + PaintingFiles.Extension);

    public void LoadNormalMap(string path) => LoadInto(path + PaintingFiles.NormalSuffix);

    public void LoadHeightMap(string path) => LoadInto(path + PaintingFiles.HeightSuffix);

    private void LoadInto(string file)
    {
        var bytes = PaintingFiles.TryReadPng(file, World.Log, World.Files);
        if (bytes is not null)
            _canvas?.LoadPng(bytes, true);
    }

    public IEnumerator LoadTexture()
    {
        yield return null;
        if (texturePath is not null)
            LoadBaseMap(texturePath);
    }

    /// <summary>The picture at <paramref name="path"/> resampled into <paramref name="rTexture"/>; a missing or damaged file leaves it as it was.</summary>
    public RenderTexture GetRenderTexture(string path, RenderTexture rTexture)
    {
        var bytes = PaintingFiles.TryReadPng(path, World.Log, World.Files);
        if (bytes is null)
            return rTexture;
        Texture2D picture;
        try
        {
            picture = Png.Decode(bytes);
        }
        catch (PngFormatException e)
        {
            World.Log.Warning($"The picture '{path}' is damaged and is left out: {e.Message}");
            return rTexture;
        }
        var decoded = new Texture2D(rTexture.Width, rTexture.Height);
        Graphics.Copy(picture, decoded);
        Graphics.Blit(decoded, rTexture);
        return rTexture;
    }

    public void SaveTexture(RenderTexture saveRTexture, string path, bool useRgb)
    {
        var temporary = new RenderTexture(saveRTexture.Width, saveRTexture.Height, saveRTexture.DepthBits, saveRTexture.Format, useRgb);
        Graphics.Blit(saveRTexture, temporary);
        var readBack = new Texture2D(temporary.Width, temporary.Height) { IsSrgb = useRgb };
        readBack.ReadPixels(temporary, 0, 0, temporary.Width, temporary.Height);
        var log = World.Log;
        PaintingFiles.Replace(path, Png.Encode(readBack), error => log.Error($"The picture could not be saved to {path}: {error}"), World.Files);
    }
}
