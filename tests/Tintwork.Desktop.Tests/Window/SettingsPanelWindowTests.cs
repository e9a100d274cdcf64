/*
 * Starts the game on the home scene in a given language, opens the settings panel from inside the
 * run and checks the texts left showing at the end. The opening is done by SettingsOpener, a
 * component added after boot, which reports back through a static field because the test holds no
 * reference to it.
 */
using Easel;
using StbImageSharp;
using Tintwork.Content;
using Tintwork.Desktop.CommandLine;
using Tintwork.Desktop.Running;
using Tintwork.Desktop.Tests.Support;
using Tintwork.Platform;

namespace Tintwork.Desktop.Tests.Window;

/// <summary>
/// The open settings panel drawn in a real window in each language. Set TINTWORK_SHOTS to a folder to keep
/// the pictures (the screenshots script takes the documented ones with --open settings).
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class SettingsPanelWindowTests
{
    [WindowTheory]
    [InlineData("zh", "settings-panel.png")]
    [InlineData("en", "settings-panel-en.png")]
    public void TheOpenSettingsPanelIsDrawnInTheChosenLanguage(string code, string file)
    {
        using var temp = new TempFolder();
        var png = temp.File(file);
        var options = new LaunchOptions { Frames = 420, FixedDt = 1f / 60f, Screenshot = png, Seed = 1, Scene = Scenes.SceneCatalogue.Home, Language = code };

        var session = WindowRun.Execute(options, DesktopApp.ToGameOptions(options, temp.File("data")), [], hidden: true,
            afterBoot: world =>
            {
                var opener = world.CreateEntity("Settings Opener");
                opener.AddComponent<SettingsOpener>();
                // The opener is made before the home scene has finished loading, and would go with
                // the old scene if it were not kept.
                world.Scenes.KeepAcrossLoads(opener);
            });
        session.World.LogFile?.Dispose();
        // An unset or empty variable skips the copy. Copying comes before the asserts, so the
        // picture is kept even when one of them fails.
        if (Environment.GetEnvironmentVariable("TINTWORK_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(png, Path.Combine(keep, file), overwrite: true);
        }

        Assert.Equal(0, session.Game.ErrorCount);
        Assert.True(SettingsOpener.Opened, "The panel never opened.");
        Assert.True(Strings.TryParseCode(code, out var language));
        // Only texts active at the end of the run count, so labels of a closed panel cannot
        // satisfy the checks.
        var shown = session.World.FindAll<Easel.UI.Text>().Where(t => t.Entity.ActiveInHierarchy).Select(t => t.Content).ToHashSet();
        Assert.Contains(Strings.Get(StringKeys.SettingsLanguage, language), shown);
        Assert.Contains(Strings.Get(StringKeys.SettingsColourAssist, language), shown);
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        Assert.True(image.Width > 0 && image.Height > 0);
    }

    /// <summary>Opens the panel as the gear would, once the rooms' loading cover has lifted.</summary>
    private sealed class SettingsOpener : Component
    {
        public static bool Opened;
        private bool _opened;

        /// <summary>
        /// Clears what an earlier language case left behind, or its success would hide a panel that
        /// never opened in this one.
        /// </summary>
        protected override void Awake() => Opened = false;

        protected override void Update()
        {
            // Tried again each frame until the rooms are ready and a toggle exists. After that
            // _opened stops it, so the panel is toggled once.
            if (_opened || !_3DUI.RoomActivationHandlerOnLoad.readyForUnlock || World.FindFirst<SettingsCanvasToggle>() is not { } toggle)
                return;
            toggle.ToggleCanvas(true);
            _opened = Opened = true;
        }
    }
}
