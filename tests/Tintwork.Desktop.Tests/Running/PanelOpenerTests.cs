/*
 * Runs the game with a panel to open and checks which home panels are open at the end. Run plays a
 * fixed number of frames and returns the session, which the tests then search for the opener and
 * the panels.
 */
using Tintwork.Desktop.CommandLine;
using Tintwork.Desktop.Running;
using Tintwork.Desktop.Tests.Support;
using Tintwork.Desktop.Tools;
using Tintwork.Platform;
using Tintwork.Scenes.Home;

namespace Tintwork.Desktop.Tests.Running;

/// <summary>--open: a run opens a home panel by itself once home is ready, as the panel's button would.</summary>
[Collection(GameRunCollection.Name)]
public class PanelOpenerTests
{
    [Theory]
    [InlineData(HomePanel.Settings)]
    [InlineData(HomePanel.Exit)]
    [InlineData(HomePanel.Lobby)]
    public void TheAskedPanelIsOpenAtHomeAndNoOtherIs(HomePanel panel)
    {
        var session = Run(panel, Scenes.SceneCatalogue.Home);

        Assert.Equal(0, session.Game.ErrorCount);
        Assert.True(session.World.FindFirst<PanelOpener>()?.Opened, "The opener never opened its panel.");
        var open = new Dictionary<HomePanel, bool>
        {
            [HomePanel.Settings] = session.World.FindFirst<SettingsCanvasToggle>()?.IsOpen == true,
            [HomePanel.Exit] = PopupExitGame.IsActive,
            [HomePanel.Lobby] = session.World.FindFirst<MainAreaView>()?.IsOpen == true,
        };
        // Compares the open panels with the asked one alone, so a second open panel fails as
        // surely as none at all.
        Assert.Equal(open.Keys.Where(p => p == panel), open.Where(p => p.Value).Select(p => p.Key));
    }

    [Fact]
    public void ARunThatNeverReachesHomeOpensNothingAndLogsNoError()
    {
        var session = Run(HomePanel.Exit, Scenes.SceneCatalogue.Painting, level: 0);

        Assert.Equal(0, session.Game.ErrorCount);
        // A missing opener gives null, which also fails, so it must be present and still waiting.
        Assert.False(session.World.FindFirst<PanelOpener>()?.Opened);
        Assert.False(PopupExitGame.IsActive);
    }

    private static GameSession Run(HomePanel panel, int scene, int? level = null)
    {
        using var temp = new TempFolder();
        // 420 frames of 1/60 s are seven seconds of game time in which to reach home.
        var options = new LaunchOptions { Headless = true, Frames = 420, FixedDt = 1f / 60f, Seed = 1, Scene = scene, Level = level, Open = panel };
        var session = HeadlessRun.Execute(options, DesktopApp.ToGameOptions(options, temp.File("data")), []);
        session.World.LogFile?.Dispose();
        // The temporary folder is disposed on return, so callers should look at the session's
        // state in memory and not at its files.
        return session;
    }
}
