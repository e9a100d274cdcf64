using System.Collections;
using Easel;
using Tintwork._3DUI;
using Tintwork.Painting.Objects;
using Tintwork.Platform;
using Tintwork.Save;
using Tintwork.States;

namespace Tintwork.Core;

/// <summary>
/// Holds the level being played and, in the painting scene, sets that level up: places the reference
/// object, publishes the target colour and announces the definition to everything that prepares the level.
/// </summary>
public sealed partial class PaintableSelector : Component
{
    public const float BonusSmoothness = 0.8f;

    public Texture2D? matalicMask;
    public List<PaintableObjectSO> bonusSos = [];
    public PaintableObjectSO? _paintableObjectSo;
    public bool spawnAsChild;
    public int levelCount = LastLevelIndex + 1;

    public static Action<PaintableObjectSO>? OnPaintableObjectSelected;
    public static Color TargetColorStatic;
    public static Entity? ReferanceObject { get; set; }

    static PaintableSelector() => GameStatics.OnReset(ResetStatics);

    static partial void ResetLevel()
    {
        OnPaintableObjectSelected = null;
        TargetColorStatic = default;
        ReferanceObject = null;
    }

    public static Color TargetColor => CoreStatics.World?.FindFirst<PaintableSelector>()?._paintableObjectSo?.target ?? TargetColorStatic;

    public static void SetLevel(int index)
    {
        if (!IsLevel(index))
            return;
        levelIndex = index;
        AnalyticsEventHandler.LevelStarted(levelIndex);
        LevelLoader.LoadLevel(2, false);
    }

    public static void SetLevelForAuction(int index)
    {
        if (!IsLevel(index))
            return;
        levelIndex = index;
        LevelLoader.LoadLevel(3, false);
    }

    /// <summary>
    /// True when the catalogue holds a level at <paramref name="index"/>. Any other index is refused with a
    /// logged error, so the game stays where it is instead of opening an empty stage.
    /// </summary>
    public static bool IsLevel(int index)
    {
        if (index < 0 || index > LastLevelIndex)
        {
            CoreStatics.Log?.Error($"Level {index} is outside the catalogue (0 to {LastLevelIndex}); staying put.");
            return false;
        }
        if (CoreStatics.Assets is { } assets && assets.Load<PaintableObjectSO>(LevelAssetPaths.Definition(index)) is null)
        {
            CoreStatics.Log?.Error($"Level {index} has no definition at {LevelAssetPaths.Definition(index)}; staying put.");
            return false;
        }
        return true;
    }

    /// <summary>The next level, wrapping to the first after the last.</summary>
    public static void IncreaseLevel()
    {
        levelIndex = levelIndex + 1 > LastLevelIndex ? 0 : levelIndex + 1;
        LevelLoader.LoadLevel(2, false);
    }

    protected override void Awake()
    {
        _paintableObjectSo = World.Assets.Load<PaintableObjectSO>(LevelAssetPaths.Definition(levelIndex));
        if (_paintableObjectSo is null)
            World.Log.Error($"Level {levelIndex} has no definition at {LevelAssetPaths.Definition(levelIndex)}.");
        GameStateHandler.GameState = GameStateHandler.State._2DPainting;
    }

    protected override void Start()
    {
        WinLoseHandler.BeginLevelPlay();
        if (_paintableObjectSo is null)
            return;
        if (spawnAsChild)
        {
            _paintableObjectSo.InstantiateObject(Transform, default);
        }
        else
        {
            OutsideServices.Publishing?.LevelStarted(levelIndex);
            LevelStartEvents.Send(levelIndex);
            ReferanceObject = _paintableObjectSo.InstantiateObject();
            StartRoutine(SetMaterials());
        }
        if (PreBonusPanel.isBonus && bonusSos.Count > 0)
            _paintableObjectSo = World.Random.Pick(bonusSos);
        TargetColorStatic = _paintableObjectSo.target;
        OnPaintableObjectSelected?.Invoke(_paintableObjectSo);
    }

    // The reference object dies with this scene; a static still pointing at it would keep the whole
    // scene, its meshes and paint textures alive for the rest of the run.
    protected override void OnDestroy()
    {
        if (ReferanceObject is { } reference && (reference.IsDestroyed || reference.Scene == Entity.Scene))
            ReferanceObject = null;
    }

    private IEnumerator SetMaterials()
    {
        var bonus = PreBonusPanel.isBonus;
        if (SaveSystem.Checker != 5 && !bonus)
            yield break;
        yield return null;
        if (ReferanceObject is null || ReferanceObject.IsDestroyed)
            yield break;
        foreach (var renderer in ReferanceObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var material = renderer.Material;
            material.SetTexture(Material.MetallicMap, matalicMask);
            // Our lit shader scales the mask by the metallic value; full strength lets the mask alone decide.
            if (matalicMask is not null)
                material.SetFloat(Material.Metallic, 1f);
            material.SetFloat(Material.Smoothness, BonusSmoothness);
            if (bonus && _paintableObjectSo is not null)
            {
                material.SetTexture(Material.BaseMap, (Texture2D?)null);
                material.SetColor(Material.BaseColor, _paintableObjectSo.target);
            }
        }
    }
}
