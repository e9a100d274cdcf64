using Easel;
using Tintwork.Platform;
using Tintwork.Scenes.Home;

namespace Tintwork.Desktop.Tools;

/// <summary>A home-screen panel a run can open by itself (--open), so a screenshot can show it without a tap.</summary>
public enum HomePanel
{
    Settings,
    Exit,
    Lobby,
}

/// <summary>The command line's names for the panels --open reaches.</summary>
public static class HomePanels
{
    public const string Names = "settings, exit or lobby";

    public static HomePanel? TryParse(string text) => text switch
    {
        "settings" => HomePanel.Settings,
        "exit" => HomePanel.Exit,
        "lobby" => HomePanel.Lobby,
        _ => null,
    };

    /// <summary>Adds an opener that outlives scene loads, so it can wait for home however the run gets there.</summary>
    public static PanelOpener Install(World world, HomePanel panel)
    {
        var entity = world.CreateEntity("Panel Opener");
        var opener = entity.AddComponent<PanelOpener>();
        opener.Panel = panel;
        world.Scenes.KeepAcrossLoads(entity);
        return opener;
    }
}

/// <summary>
/// Opens its panel once, the first frame home is ready for a player's tap (the rooms' loading cover lifted),
/// through the same calls the panel's own button makes.
/// </summary>
public sealed class PanelOpener : Component
{
    public HomePanel Panel;

    public bool Opened { get; private set; }

    protected override void Update()
    {
        if (Opened || World.Scenes.ActiveScene?.BuildIndex != Scenes.SceneCatalogue.Home || !_3DUI.RoomActivationHandlerOnLoad.readyForUnlock)
            return;
        Opened = Open();
    }

    private bool Open()
    {
        switch (Panel)
        {
            case HomePanel.Settings when World.FindFirst<SettingsCanvasToggle>() is { } toggle:
                toggle.ToggleCanvas(true);
                return true;
            case HomePanel.Exit when PopupExitGame.Instance is { } dialog:
                dialog.Show();
                return PopupExitGame.IsActive;
            case HomePanel.Lobby when World.FindFirst<MainAreaView>() is { } lobby:
                lobby.Open();
                return lobby.IsOpen;
            default:
                return false;
        }
    }
}
