using Easel;
using Tintwork.EventChannels;
using Tintwork.EventChannels.MainMenu3D;
using Tintwork.States;
using Tintwork.Utility;

namespace Tintwork.Core;

/// <summary>
/// The toolkit's static holders (game state, class-level channels, cached sizes) live for the process,
/// as the game expects; each boot binds them to its world and clears what a previous game left behind.
/// </summary>
public static class CoreStatics
{
    /// <summary>The world the static holders load assets from and log to; null before the first boot.</summary>
    public static World? World { get; private set; }

    public static AssetRegistry? Assets => World?.Assets;

    /// <summary>Logs to the bound world; silent before a boot.</summary>
    public static Log? Log => World?.Log;

    /// <summary>Call once per boot, right after the world exists and before any scene is built.</summary>
    public static void ResetAll(World world)
    {
        World = world;
        GameStateHandler.Reset();
        LevelButtonActivateEventChannel.Reset();
        CameraRenderTextureReadyEventChannel.Reset();
        CommonTools.Reset();
        EventSystemCtrl.Reset();
        ChannelAssets.RegisterAll(world.Assets);
    }
}
