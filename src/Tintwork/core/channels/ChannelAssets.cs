using Easel;
using Tintwork.Core;
using Tintwork.EventChannels.MainMenu3D;
using Tintwork.EventChannels.Painting;

namespace Tintwork.EventChannels;

/// <summary>
/// Asset paths of the channel assets, one per role. Scene builders load these and hand them to the
/// fields of the components that use them; the general channel has one asset per role.
/// </summary>
public static class ChannelPaths
{
    public const string GameStateChange = "GameStateChangeEventChannel";
    public const string RoomUpgradeLerper = "RoomUpgradeLerper";

    /// <summary>Raised by the scene loader when a requested scene is ready (its <c>sceneReadyEvent</c>).</summary>
    public const string SceneReady = "EventChannels/SceneReady";

    /// <summary>The check buttons' <c>checkButtonClickedEventChannel</c>.</summary>
    public const string CheckButtonClicked = "EventChannels/CheckButtonClicked";

    /// <summary>
    /// The checker animation's <c>checkerAnimationEventChannel</c>, heard as <c>checkAnimationStartEventChannel</c>
    /// by the palette and the painting camera and as <c>checkAnimationEventChannel</c> by the canvas.
    /// </summary>
    public const string CheckAnimationStart = "EventChannels/CheckAnimationStart";

    /// <summary>The comparison bar's <c>comparisionDoneEventChannel</c>.</summary>
    public const string ComparisionDone = "EventChannels/ComparisionDone";

    public const string UIPointerEnter = "EventChannels/UIPointerEnter";
    public const string Check = "EventChannels/Painting/Check";
    public const string Check3D = "EventChannels/Painting/Check3D";
    public const string CheckAnimation2DDone = "EventChannels/Painting/CheckAnimation2DDone";
    public const string ComparisionPercentageChange = "EventChannels/Painting/ComparisionPercentageChange";
    public const string MixedColorChanged = "EventChannels/Painting/MixedColorChanged";
    public const string RestartPress = "EventChannels/Painting/RestartPress";
    public const string LevelButtonActivate = "EventChannels/MainMenu3D/LevelButtonActivate";
    public const string LevelSelect = "EventChannels/MainMenu3D/LevelSelect";
    public const string PlayButtonClicked = "EventChannels/MainMenu3D/PlayButtonClicked";
    public const string StartFromRoom = "EventChannels/MainMenu3D/StartFromRoom";
    public const string ActiveRoomChange = "EventChannels/MainMenu3D/ActiveRoomChange";
    public const string RoomLoad = "EventChannels/MainMenu3D/RoomLoad";
}

/// <summary>Puts one shared asset per channel role into a world's asset registry.</summary>
public static class ChannelAssets
{
    /// <summary>Registers every channel path not registered yet, so a test or scene may supply its own first.</summary>
    public static void RegisterAll(AssetRegistry assets)
    {
        Add<GameStateChangeEventChannel>(assets, ChannelPaths.GameStateChange);
        Add<RoomUpgradeLerperEventChannelSO>(assets, ChannelPaths.RoomUpgradeLerper);
        Add<GeneralEventChannelSO>(assets, ChannelPaths.SceneReady);
        Add<GeneralEventChannelSO>(assets, ChannelPaths.CheckButtonClicked);
        Add<GeneralEventChannelSO>(assets, ChannelPaths.CheckAnimationStart);
        Add<GeneralEventChannelSO>(assets, ChannelPaths.ComparisionDone);
        Add<UIPointerEnterEventChannel>(assets, ChannelPaths.UIPointerEnter);
        Add<CheckEventChannel>(assets, ChannelPaths.Check);
        Add<Check3DEventChannel>(assets, ChannelPaths.Check3D);
        Add<CheckAnimation2DEventDoneChannel>(assets, ChannelPaths.CheckAnimation2DDone);
        Add<ComparisionPercentageChangeEventChannel>(assets, ChannelPaths.ComparisionPercentageChange);
        Add<MixedColorChangedEventChannel>(assets, ChannelPaths.MixedColorChanged);
        Add<RestartPressEventChannel>(assets, ChannelPaths.RestartPress);
        Add<LevelButtonActivateEventChannel>(assets, ChannelPaths.LevelButtonActivate);
        Add<LevelSelectEventChannel>(assets, ChannelPaths.LevelSelect);
        Add<PlayButtonClickedEventChannel>(assets, ChannelPaths.PlayButtonClicked);
        Add<StartFromRoomEventChannel>(assets, ChannelPaths.StartFromRoom);
        Add<ActiveRoomChangeEventChannel>(assets, ChannelPaths.ActiveRoomChange);
        Add<RoomLoadEventChannel>(assets, ChannelPaths.RoomLoad);
    }

    /// <summary>Registers a channel (or any asset object) under <paramref name="path"/> unless the path exists.</summary>
    public static void Add<T>(AssetRegistry assets, string path) where T : AssetObject, new()
    {
        if (!assets.Exists(path))
            assets.Register(path, () => new T { Name = path });
    }
}
