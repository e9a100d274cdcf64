/*
 * Checks the settings panel, the exit question, the level pop-ups and the overlay scaling, from
 * stored preferences to what is shown. Panel builds the settings alone in a small world, for
 * stored values and layout; OpenedAtHome boots the whole game and opens the panel with a real tap.
 * Switch states such as Haptics, DesktopWindow, Strings and ColourAssist are static, so a test
 * begins with a reset or a boot. Preferences have to be written before the object that reads them
 * is built.
 */
using Easel;
using Easel.UI;
using Tintwork.Content;
using Tintwork.Core;
using Tintwork.Hosting;
using Tintwork.Platform;
using Tintwork.Save;
using Tintwork.Tests.Checking;
using Tintwork.Tests.Core;
using Tintwork.Tests.Driver;
using Tintwork.UI;
using Tintwork.Utility;

namespace Tintwork.Tests.Platform;

[Collection(GameCollection.Name)]
public sealed class SettingsTests
{
    /// <summary>
    /// Returns a panel that is built, opened and one frame old. The optional callback fills the
    /// preferences.
    /// </summary>
    private static (World World, SettingsCanvas Panel, SettingsCanvasToggle Toggle) Panel(Action<PreferenceStore>? prefs = null)
    {
        var world = CoreWorld.Create();
        GameStatics.ResetAll();
        // Runs between the reset and the build, because the panel takes over its stored values as
        // it starts.
        prefs?.Invoke(world.Preferences);
        var toggle = world.Build(() => SettingsSetup.Build(world));
        world.StepFrames(2);
        toggle.ToggleCanvas(true);
        world.StepFrames(1);
        return (world, world.FindFirst<SettingsCanvas>()!, toggle);
    }

    /// <summary>Missing switches start on; damaged ones read as on rather than as a third position.</summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(-1, 1)]
    public void A_stored_switch_opens_as_off_only_when_it_is_0(int? stored, int shown)
    {
        var (_, panel, _) = Panel(p =>
        {
            // With null neither key is written, which is how the missing switch is tested.
            if (stored is { } s)
            {
                p.SetInt(SettingsCanvas.SoundKey, s);
                p.SetInt(SettingsCanvas.VibrationKey, s);
            }
        });
        Assert.Equal(shown, panel.soundSlider!.Value);
        Assert.Equal(shown, panel.vibrationSlider!.Value);
        Assert.Equal(shown == 1, panel.soundToggleObj!.ActiveSelf);
        // The switch position is also the index into the colours, so a stored -1 has to become 1
        // before it is used.
        Assert.Equal(panel.sliderColors[shown], panel.soundToggleImage!.Color);
        Assert.Equal(shown == 1, Haptics.Enabled);
    }

    [Fact]
    public void Switches_flip_and_are_stored_at_once()
    {
        var (world, panel, _) = Panel();
        panel.SoundToggle();
        panel.VibrationToggle();
        // The fallback of 1 is the opposite of the expected value, so a switch that was never
        // written fails here.
        Assert.Equal(0, world.Preferences.GetInt(SettingsCanvas.SoundKey, 1));
        Assert.Equal(0, world.Preferences.GetInt(SettingsCanvas.VibrationKey, 1));
        Assert.False(Haptics.Enabled);
        Assert.False(panel.soundToggleObj!.ActiveSelf);

        panel.SoundToggle();
        panel.VibrationToggle();
        Assert.Equal(1, world.Preferences.GetInt(SettingsCanvas.SoundKey));
        Assert.True(Haptics.Enabled);

        // No full screen setting was stored, so the first press turns it on.
        panel.FullScreenToggle();
        Assert.True(DesktopWindow.IsFullScreen);
        Assert.Equal(1, world.Preferences.GetInt(SettingsCanvas.FullScreenKey));
    }

    [Fact]
    public void A_stored_full_screen_comes_back_with_the_first_home_screen_only()
    {
        var (world, _, _) = Panel(p => p.SetInt(SettingsCanvas.FullScreenKey, 1));
        Assert.True(DesktopWindow.IsFullScreen);
        // Leaves full screen by hand and builds the home's settings again without a reset. The
        // stored 1 is applied once per run, so coming home does not undo a change made in between.
        DesktopWindow.SetFullScreen(false);
        world.Build(() => SettingsSetup.Build(world));
        Assert.False(DesktopWindow.IsFullScreen);
    }

    /// <summary>
    /// A stored 3 is cut to 1. NaN needs care of its own, since an ordinary clamp lets it through;
    /// it reads as full volume.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void The_master_volume_is_kept_between_0_and_1(float stored, float applied)
    {
        var (world, panel, _) = Panel(p => p.SetFloat(SettingsCanvas.MasterVolumeKey, stored));
        Assert.Equal(applied, AudioSystem.Of(world).Volume);
        Assert.Equal(applied, panel.volumeSlider!.Value);
        panel.SetMasterVolume(0.5f);
        Assert.Equal(0.5f, world.Preferences.GetFloat(SettingsCanvas.MasterVolumeKey));
    }

    [Fact]
    public void The_privacy_page_opens_in_the_browser_and_consent_stays_away_once_decided()
    {
        var (world, panel, toggle) = Panel();
        panel.OpenPrivacyLink();
        Assert.Equal([PublisherSettings.Current.PrivacyPolicyUrl], world.Platform.OpenedUrls);
        Assert.False(panel.dataSettingsButton!.ActiveSelf);
        toggle.ToggleCanvas(false);
        Assert.False(toggle.IsOpen);
    }

    /// <summary>
    /// Level 15 is a pop-up level: it is recorded when new and left alone when already recorded.
    /// Level 16 is not one, so the older 3 stays.
    /// </summary>
    [Theory]
    [InlineData(15, 0, 15)]
    [InlineData(15, 15, 15)]
    [InlineData(16, 3, 3)]
    public void Reaching_a_pop_up_level_at_home_records_it_once(int level, int recorded, int expected)
    {
        using var driver = GameDriver.Boot(new GameOptions { Seed = 1 });
        driver.Preferences.SetInt(PopupObject.PopRewKey, recorded);
        SaveSystem.Level = level;
        driver.WaitFor(() => driver.Game.ActiveScene == Scenes.SceneCatalogue.Home && !driver.World.Scenes.IsLoading, "home");
        // Serves as a marker: showing a new pop-up clears it. It must therefore still be true
        // exactly when the recorded level did not change.
        SaveSystem.canRate = true;
        driver.World.Build(() => driver.World.CreateEntity("Pop").AddComponent<PopupObject>());
        driver.Step(2);
        Assert.Equal(expected, driver.Preferences.GetInt(PopupObject.PopRewKey));
        Assert.Equal(expected == recorded, SaveSystem.canRate);
    }

    /// <summary>
    /// Only the first three levels of the list are pinned; it may go on after them.
    /// </summary>
    [Fact]
    public void The_fourth_variant_pops_up_at_level_1_too() =>
        Assert.Equal([1, 3, 15], PopupObject.LevelsFor(PopupObject.OwnVariant).Take(3));

    /// <summary>
    /// Two ways lead to the exit question. Escape opens it and a second Escape takes it back
    /// without quitting. The window's close button opens it too, but pressing that again while the
    /// question is up lets the window close.
    /// </summary>
    [Fact]
    public void Escape_at_home_asks_before_quitting_and_the_close_button_insists_on_the_second_press()
    {
        using var driver = GameDriver.Boot(new GameOptions { Seed = 1 });
        driver.WaitFor(() => driver.Game.ActiveScene == Scenes.SceneCatalogue.Home && !driver.World.Scenes.IsLoading, "home");
        driver.Step(3);
        var ads = OutsideServices.Ads!;
        var dialog = driver.Get<PopupExitGame>(includeInactive: true);
        var group = dialog.canvasGroup!;
        // The dialog already exists at home and is hidden by its alpha, so opening it does not
        // create it.
        Assert.Equal(0f, group.Alpha);

        driver.PressKey(Key.Escape);
        Assert.True(PopupExitGame.IsActive);
        Assert.True(group.BlocksRaycasts);
        // Showing a question that is already up must not ask for a second interstitial; the count
        // stays at 1.
        dialog.Show();
        Assert.Equal(1, ads.Count("interstitial", SDKManager.Int_InGameReturnHome));
        driver.PressKey(Key.Escape);
        Assert.False(PopupExitGame.IsActive);
        Assert.False(driver.World.Platform.QuitRequested);

        // False tells the window to stay open, and the question appears; the next call finds it up
        // and answers true.
        Assert.False(PopupExitGame.CloseRequested(driver.World));
        Assert.True(PopupExitGame.IsActive);
        Assert.True(PopupExitGame.CloseRequested(driver.World));

        // The tap goes to the button's place on the screen, so the dialog must also be reachable
        // by touch.
        driver.Tap(dialog.btnSure!.GetComponent<RectTransform>()!.ScreenRect.Center);
        driver.Step();
        Assert.True(driver.World.Platform.QuitRequested);
    }

    [Fact]
    public void Quitting_from_the_exit_question_waits_for_the_saves_still_on_their_way_to_the_disk()
    {
        using var driver = GameDriver.Boot(new GameOptions { Seed = 1 });
        driver.WaitFor(() => driver.Game.ActiveScene == Scenes.SceneCatalogue.Home && !driver.World.Scenes.IsLoading, "home");
        driver.Step(3);
        // Held back, as a slow disk would hold them.
        driver.World.Files.RunInBackground(new WriteGate());
        driver.Preferences.SetInt("QuitCheck", 7);
        driver.Preferences.Save();
        var prefs = driver.World.Platform.PreferenceFilePath!;
        // Makes sure that the write really is waiting; without this the test could pass with
        // nothing left to flush.
        Assert.Contains(prefs, driver.World.Files.PendingPaths);

        driver.PressKey(Key.Escape);
        var dialog = driver.Get<PopupExitGame>(includeInactive: true);
        driver.Tap(dialog.btnSure!.GetComponent<RectTransform>()!.ScreenRect.Center);
        driver.Step();

        Assert.True(driver.World.Platform.QuitRequested);
        // By the time the quit is requested, the waiting writes must have been carried out.
        Assert.Empty(driver.World.Files.PendingPaths);
        // A new store on the same path reads the file itself, so the 7 cannot come from the
        // running game's memory.
        Assert.Equal(7, new PreferenceStore(prefs, new Log()).GetInt("QuitCheck"));
    }

    [Fact]
    public void Escape_closes_an_open_settings_panel_before_asking_to_quit()
    {
        using var driver = GameDriver.Boot(new GameOptions { Seed = 1 });
        driver.WaitFor(() => driver.Game.ActiveScene == Scenes.SceneCatalogue.Home && !driver.World.Scenes.IsLoading, "home");
        // The rooms' loading cover takes every tap until the rooms stand, as it does for a player.
        driver.WaitFor(() => _3DUI.RoomActivationHandlerOnLoad.readyForUnlock, "the rooms to load");
        driver.Step(3);
        driver.Tap(driver.Entity(SettingsSetup.ButtonName).GetComponent<RectTransform>()!.ScreenRect.Center);
        var toggle = driver.Get<SettingsCanvasToggle>();
        Assert.True(toggle.IsOpen);
        // One press does one thing: it closes the panel and must not also bring up the exit
        // question.
        driver.PressKey(Key.Escape);
        Assert.False(toggle.IsOpen);
        Assert.False(PopupExitGame.IsActive);
    }

    /// <summary>
    /// Boots to the home scene, waits for the rooms and opens the settings with a tap on their
    /// button. The caller gets a running driver and must dispose it.
    /// </summary>
    private static (GameDriver Driver, SettingsCanvas Panel) OpenedAtHome(GameOptions options)
    {
        var driver = GameDriver.Boot(options);
        driver.WaitFor(() => driver.Game.ActiveScene == Scenes.SceneCatalogue.Home && !driver.World.Scenes.IsLoading, "home");
        driver.WaitFor(() => _3DUI.RoomActivationHandlerOnLoad.readyForUnlock, "the rooms to load");
        driver.Step(3);
        TapOn(driver, driver.Entity(SettingsSetup.ButtonName));
        Assert.True(driver.Get<SettingsCanvasToggle>().IsOpen);
        return (driver, driver.Get<SettingsCanvas>());
    }

    /// <summary>
    /// Taps the middle of the target on the screen and steps one frame more, so that the press has
    /// taken effect when the caller looks. The target needs a RectTransform.
    /// </summary>
    private static void TapOn(GameDriver driver, Entity target)
    {
        driver.Tap(target.GetComponent<RectTransform>()!.ScreenRect.Center);
        driver.Step();
    }

    /// <summary>
    /// Texts that must change with the language. A new row is covered by the language test only
    /// once its key is listed here; the two language names are left out because they stay the same.
    /// </summary>
    private static readonly string[] PanelKeys =
    [
        StringKeys.SettingsTitle, StringKeys.SettingsSound, StringKeys.SettingsVibration, StringKeys.SettingsFullScreen,
        StringKeys.SettingsVolume, StringKeys.SettingsLanguage, StringKeys.SettingsColourAssist, StringKeys.SettingsPrivacyPolicy,
        StringKeys.SettingsUserAgreement, StringKeys.SettingsPrivacySettings,
    ];

    /// <summary>The panel's texts, in the language each is shown in now.</summary>
    private static HashSet<string> PanelTexts(SettingsCanvas panel) =>
        [.. panel.card!.Entity.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.Content)];

    /// <summary>
    /// The last case presses the language already in use, which must change nothing on the panel
    /// and still be stored.
    /// </summary>
    [Theory]
    [InlineData(GameLanguage.English, GameLanguage.Chinese)]
    [InlineData(GameLanguage.Chinese, GameLanguage.English)]
    [InlineData(GameLanguage.English, GameLanguage.English)]
    public void Pressing_a_language_switches_the_panel_at_once_and_is_stored(GameLanguage start, GameLanguage pressed)
    {
        var (driver, panel) = OpenedAtHome(new GameOptions { Seed = 1, Language = start });
        // The driver comes out of a tuple, so this second variable is what disposes it at the end
        // of the test.
        using var _ = driver;
        var chosen = pressed == GameLanguage.Chinese ? panel.chineseChoice! : panel.englishChoice!;
        var other = pressed == GameLanguage.Chinese ? panel.englishChoice! : panel.chineseChoice!;

        TapOn(driver, chosen.Entity);

        Assert.Equal(pressed, Strings.Language);
        // The empty fallback makes a language that was never stored fail the comparison.
        Assert.Equal(Strings.Code(pressed), driver.Preferences.GetString(Strings.LanguagePreference, ""));
        var texts = PanelTexts(panel);
        Assert.All(PanelKeys, key => Assert.Contains(Strings.Get(key, pressed), texts));
        // Looks for the old title only after a real change, as otherwise it is the very text that
        // must be there.
        if (start != pressed)
            Assert.DoesNotContain(Strings.Get(StringKeys.SettingsTitle, start), texts);
        // The chosen language is the filled one; each keeps naming itself in its own language.
        Assert.Equal(panel.sliderColors[1], chosen.Color);
        Assert.Equal(panel.sliderColors[0], other.Color);
        Assert.Contains("中文", texts);
        Assert.Contains("English", texts);
        Assert.True(driver.Get<SettingsCanvasToggle>().IsOpen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pressing_the_colour_assist_switch_flips_it_and_stores_it(bool start)
    {
        var (driver, panel) = OpenedAtHome(new GameOptions { Seed = 1, ColourAssist = start });
        using var _ = driver;
        var track = panel.colourAssistSlider!;
        Assert.Equal(start ? 1 : 0, track.Value);

        // Presses twice, there and back: a start of false expects true and then false. This shows
        // that the switch flips and is not merely set.
        foreach (var expected in new[] { !start, start })
        {
            TapOn(driver, track.Entity);
            Assert.Equal(expected, ColourAssist.Enabled);
            // The fallback of -1 keeps a value that was never written apart from a stored 0.
            Assert.Equal(expected ? 1 : 0, driver.Preferences.GetInt(ColourAssist.Preference, -1));
            Assert.Equal(expected ? 1 : 0, track.Value);
            Assert.Equal(panel.sliderColors[expected ? 1 : 0], panel.colourAssistToggleImage!.Color);
        }
    }

    [Fact]
    public void The_panel_shows_a_language_or_assist_change_made_elsewhere()
    {
        var (_, panel, _) = Panel();
        // Set past the panel and without stepping a frame, so the open panel has to follow the
        // change as it happens.
        Strings.SetLanguage(GameLanguage.Chinese);
        ColourAssist.SetEnabled(true);
        Assert.Equal(panel.sliderColors[1], panel.chineseChoice!.Color);
        Assert.Equal(panel.sliderColors[0], panel.englishChoice!.Color);
        Assert.Equal(1, panel.colourAssistSlider!.Value);
        Assert.Contains(Strings.Get(StringKeys.SettingsColourAssist, GameLanguage.Chinese), PanelTexts(panel));
    }

    /// <summary>Each row, link and the card itself stay whole on screens from tall phones to wide windows.</summary>
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(720, 1600)]
    [InlineData(1280, 1024)]
    public void Every_row_and_link_sits_inside_the_card_without_overlapping(int width, int height)
    {
        var (world, panel, _) = Panel();
        world.Screen.Width = width;
        world.Screen.Height = height;
        // The screen changes after the panel was built, so the layout gets two frames to settle
        // before it is measured.
        world.StepFrames(2);
        var card = panel.card!.ScreenRect;
        Assert.True(card.Y >= 0 && card.YMax <= height && card.X >= 0 && card.XMax <= width, $"{card} leaves the {width}×{height} screen");
        // Title and Close are left out, so the checks below do not hold for them; hidden children
        // are skipped as well.
        var parts = panel.card.Transform.Children
            .Where(t => t.Entity.ActiveSelf && t.Entity.Name is not ("Title" or "Close"))
            .Select(t => (t.Entity.Name, Rect: t.Entity.GetComponent<RectTransform>()!.ScreenRect))
            .ToList();
        // An empty list would pass both loops below, so the number of rows is checked first.
        Assert.True(parts.Count >= 9, "the panel lost rows: " + string.Join(", ", parts.Select(p => p.Name)));
        foreach (var (name, rect) in parts)
            Assert.True(rect.X >= card.X && rect.XMax <= card.XMax && rect.Y >= card.Y && rect.YMax <= card.YMax, $"'{name}' {rect} leaves the card {card}");
        // Compares each part with those after it, so each pair is seen once. Only the vertical
        // ranges count, which means that two parts side by side would fail. Edges may touch: a row
        // ending at 100 and the next starting at 100 pass.
        foreach (var (a, b) in parts.SelectMany((p, i) => parts.Skip(i + 1).Select(q => (p, q))))
            Assert.False(a.Rect.Y < b.Rect.YMax && b.Rect.Y < a.Rect.YMax, $"'{a.Name}' and '{b.Name}' overlap");
    }

    [Fact]
    public void The_exit_question_is_made_once_and_stays_for_the_painting_scene()
    {
        using var driver = GameDriver.Boot(new GameOptions { Seed = 1 });
        driver.WaitFor(() => driver.Game.ActiveScene == Scenes.SceneCatalogue.Home && !driver.World.Scenes.IsLoading, "home");
        PaintableSelector.SetLevel(0);
        driver.WaitFor(() => driver.Game.ActiveScene == Scenes.SceneCatalogue.Painting && !driver.World.Scenes.IsLoading, "the level");
        // Inactive ones are counted too: the question from home must survive the scene change, and
        // the painting scene must not add a second.
        Assert.Single(driver.World.FindAll<PopupExitGame>(includeInactive: true));
        // Escape belongs to the home screen only; the close button still asks.
        driver.PressKey(Key.Escape);
        Assert.False(PopupExitGame.IsActive);
        Assert.False(PopupExitGame.CloseRequested(driver.World));
    }

    [Fact]
    public void Notification_texts_come_in_eight_title_and_body_pairs_and_the_offline_mark_shows_only_offline()
    {
        var world = CoreWorld.Create();
        GameStatics.ResetAll();
        world.Build(() => world.CreateEntity("Notes").AddComponent<NotificationHandler>());
        Assert.Equal(16, NotificationHandler.notificationArray.Count);
        // Titles stand at even places with their bodies right after them, so index 14 is the title
        // of the eighth pair.
        Assert.Equal("Special Gift!🎁", NotificationHandler.notificationArray[14]);

        foreach (var online in new[] { true, false })
        {
            // Set before the checker is built, because the mark is judged right after the build,
            // with no frame stepped. Each pass makes a new mark, so the first result cannot leak
            // into the second.
            InternetConnectionChecker.SimulatedConnection = online;
            var mark = world.CreateEntity("Offline");
            world.Build(() => world.CreateEntity("Checker").AddComponent(new InternetConnectionChecker { noConnectionObject = mark }));
            Assert.Equal(!online, mark.ActiveSelf);
        }
    }

    [Fact]
    public void The_scaler_sets_the_match_again_when_the_window_changes_shape()
    {
        var world = CoreWorld.Create();
        var canvas = world.Build(() =>
        {
            var c = Scenes.Ui.UiFactory.ScreenCanvas(world, "C", 0);
            // Set before the helper is added, so that this is the match the helper returns to.
            c.MatchWidthOrHeight = 0.3f;
            c.Entity.AddComponent<CanvasScalerHelper>();
            return c;
        });
        // The sizes run on one canvas in this order on purpose. 1080×1620 has no match of its own,
        // so after 0.5 and 1 the canvas must go back to its 0.3 and not keep the last value.
        foreach (var (w, h, match) in new[] { (720, 1600, 0.5f), (1080, 1440, 1f), (1080, 1620, 0.3f) })
        {
            world.Screen.Width = w;
            world.Screen.Height = h;
            world.StepFrames(1);
            Assert.Equal(match, canvas.MatchWidthOrHeight);
        }
    }
}
