/*
 * Plays the end of a level in the real painting scene: restarting it in either stage, the restart
 * button's slide during a check, and keeping the object in a room. Painting() boots level 4, waits
 * for scene 2 and hands back the driver with the ending's controls; Enter3D moves on to the 3D
 * stage when a test needs it. The tests then press a control and read the effects from static game
 * state, saved preferences, files and the recorded ad, analytics and publishing calls. Leaving for
 * home after a kept object also needs TakeTheReward, because the win panel comes first.
 */
using Easel;
using Easel.UI;
using Tintwork._3DUI;
using Tintwork.Content;
using Tintwork.Core;
using Tintwork.EventChannels;
using Tintwork.EventChannels.Painting;
using Tintwork.Hosting;
using Tintwork.PaintCheckers;
using Tintwork.Painting.Paintables;
using Tintwork.Platform;
using Tintwork.Save;
using Tintwork.States;
using Tintwork.Tests.Driver;
using Tintwork.UI;

namespace Tintwork.Tests.Checking.Ending;

/// <summary>Restart and keep-in-room played in the real painting scene.</summary>
[Collection(GameCollection.Name)]
public sealed class EndingTests
{
    /// <summary>
    /// Counted from zero, as the failure notification shows: it names Level + 1, here 5.
    /// </summary>
    private const int Level = 4;

    /// <summary>
    /// The caller owns the returned driver and must dispose it, which the tests do with a using
    /// declaration after unpacking the pair.
    /// </summary>
    private static (GameDriver Driver, UI.Ending Ending) Painting()
    {
        var driver = GameDriver.Boot(new GameOptions { Seed = 1, StartLevel = Level });
        Assert.True(driver.WaitForScene(2));
        driver.Step(2);
        var world = driver.World;
        // Takes the controls from the scene when it already has a restart button, looking up the
        // others even if inactive. Otherwise it builds them on the painting HUD, so a test gets
        // one set and not two.
        var ending = world.FindFirst<RestartBtn>() is { } restart
            ? new UI.Ending(restart, world.FindFirst<ReturnHomeOnPaintEnd>(true)!, world.FindFirst<ShareResult>(true)!,
                world.FindFirst<ShareFrame>(true)!, world.FindFirst<CoinCollectionCanvas>(true)!)
            : world.Build(() => EndingBuilder.Build(world, world.FindEntity(PaintingHudBuilder.CanvasName)!.GetComponent<Canvas>()!,
                world.FindFirst<ResultCanvas>(includeInactive: true)!));
        // The restart button slides in first.
        driver.StepSeconds(0.5f);
        return (driver, ending);
    }

    /// <summary>
    /// The extra frames let the scene react to the state change before a test acts on it.
    /// </summary>
    private static void Enter3D(GameDriver driver)
    {
        GameStateHandler.GameState = GameStateHandler.State._3DPainting;
        driver.Step(6);
    }

    private static System.Numerics.Vector2 Centre(Component c) => c.GetComponent<RectTransform>()!.ScreenRect.Center;

    [Fact]
    public void Restart_in_the_2d_stage_reloads_the_painting_scene_through_the_interstitial_gate()
    {
        var (driver, ending) = Painting();
        using var _ = driver;
        var selector = driver.Get<PaintableSelector>();
        var gateRuns = 0;
        void Waiting()
        {
            // Removes itself when run, because the test later requires that the event has no
            // subscribers left.
            AdEventHandler.OnInterstitialClosed -= Waiting;
            gateRuns++;
        }
        AdEventHandler.OnInterstitialClosed += Waiting;

        // Two presses before the scene goes reload it once.
        ending.Restart.GetComponent<Button>()!.Press();
        ending.Restart.GetComponent<Button>()!.Press();

        // No frame has been stepped yet, so the gate opened within the presses themselves.
        Assert.Equal(1, gateRuns);
        // The old scene also has index 2, so waiting for scene 2 alone could succeed before the
        // reload. The destroyed selector proves that the old scene went.
        Assert.True(driver.StepUntil(() => selector.IsDestroyed, 5f));
        Assert.True(driver.WaitForScene(2));
        driver.Step(2);
        Assert.NotNull(driver.Find<PaintableSelector>());
        Assert.Equal(GameStateHandler.State._2DPainting, GameStateHandler.GameState);
        Assert.Null(AdEventHandler.OnInterstitialClosed);
        Assert.Contains($"failed {Level + 1}", OutsideServices.Publishing!.Notifications);
        // Two presses leave two interstitial requests but a single RestartClicked event, so the
        // guard against a double press covers the restart and not the ad request.
        Assert.Equal(2, OutsideServices.Ads!.Count("interstitial", SDKManager.Int_InGameReplay));
        Assert.Single(OutsideServices.Analytics!.Events, e => e.Id.StartsWith("RestartClicked", StringComparison.Ordinal));
    }

    [Fact]
    public void Restart_in_the_3d_stage_keeps_the_scene_and_only_clears_the_object()
    {
        var (driver, ending) = Painting();
        using var _ = driver;
        Enter3D(driver);
        var selector = driver.Get<PaintableSelector>();
        var presses = 0;
        driver.World.Assets.Load<RestartPressEventChannel>(ChannelPaths.RestartPress)!.OnRestartPress += () => presses++;

        // A real tap at the button's centre, unlike Press(), also fails if something lies over the
        // button or it is off screen.
        driver.Tap(Centre(ending.Restart));
        driver.Step(30);

        Assert.Equal(1, presses);
        // The selector surviving and no load running show that the scene was kept. The restart
        // still passes the interstitial gate, but is not reported as RestartClicked.
        Assert.False(selector.IsDestroyed);
        Assert.False(driver.World.Scenes.IsLoading);
        Assert.Equal(GameStateHandler.State._3DPainting, GameStateHandler.GameState);
        Assert.Null(AdEventHandler.OnInterstitialClosed);
        Assert.Equal(1, OutsideServices.Ads!.Count("interstitial", SDKManager.Int_InGameReplay));
        Assert.DoesNotContain(OutsideServices.Analytics!.Events, e => e.Id.StartsWith("RestartClicked", StringComparison.Ordinal));
    }

    [Fact]
    public void The_restart_button_slides_away_during_a_check_and_comes_back_usable()
    {
        var (driver, ending) = Painting();
        using var _ = driver;
        var slide = ending.Restart.GetComponent<SlideAwayDuringCheck>()!;
        var button = ending.Restart.GetComponent<Button>()!;
        // Taken after Painting() has let the button slide in, so this is the resting place it must
        // return to.
        var rest = ending.Restart.GetComponent<RectTransform>()!.AnchoredPosition;

        driver.World.Assets.Load<GeneralEventChannelSO>(ChannelPaths.CheckButtonClicked)!.RaiseEvent();
        driver.StepSeconds(0.5f);
        Assert.False(button.Interactable);
        // Away means more than 200 units to the right of rest, and not interactable while there.
        Assert.True(ending.Restart.GetComponent<RectTransform>()!.AnchoredPosition.X > rest.X + 200f);

        driver.World.Assets.Load<CheckEventChannel>(ChannelPaths.Check)!.RaiseDoneEvent();
        driver.StepSeconds(0.6f);
        Assert.True(button.Interactable);
        Assert.Equal(rest.X, ending.Restart.GetComponent<RectTransform>()!.AnchoredPosition.X, 1);
        Assert.False(slide.IsAway);
    }

    /// <summary>Remembers what a room was given.</summary>
    private sealed class RecordingRoomObjects : RoomPaintablesObjectsSO
    {
        public List<(int Level, bool Sold)> Added { get; } = [];

        /// <summary>
        /// Records the call, then passes it on, so the room's own data changes as it would in play.
        /// </summary>
        public override void AddToPlayed(int levelIndex, bool sold)
        {
            Added.Add((levelIndex, sold));
            base.AddToPlayed(levelIndex, sold);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Keeping_the_object_ends_the_level_records_it_in_its_room_and_goes_home(bool withRoom)
    {
        var (driver, ending) = Painting();
        using var _ = driver;
        var room = new RecordingRoomObjects();
        // A null room is a valid case: the level must still end, save and go home, with nothing
        // recorded in a room.
        RoomActivationHandlerOnLoad.RoomDataSO = withRoom ? new RoomDataSO { roomPaintablesObjects = room } : null;
        Enter3D(driver);
        // Set by hand because no check is played here; these values make up the stored result.
        StarsPanel.StarCount = 3;
        SuccessCalculator.Percentage2D = 90f;
        SuccessCalculator.Percentage3D = 95f;
        var played = SaveSystem.playedLevelCount;

        ending.KeepInRoom.Entity.SetActive(true);
        ending.KeepInRoom.GetComponent<Button>()!.Press();
        // The second press must change nothing: below, the played count rises by one, the room
        // gets one entry and one interstitial is requested.
        ending.KeepInRoom.GetComponent<Button>()!.Press();

        Assert.Equal(1, SaveSystem.Level);
        // The average of 90 and 95 rounds up.
        Assert.Equal("3-1-93", driver.Preferences.GetString("PaintableObjectUI2:" + Level));
        Assert.Equal(played + 1, SaveSystem.playedLevelCount);
        Assert.Equal(GameStateHandler.State.MainMenu, GameStateHandler.GameState);
        Assert.Equal(withRoom ? [(Level, false)] : [], room.Added);
        // The painting has to be on disk already, before the reward is taken and the scene
        // changes.
        Assert.True(File.Exists(PaintingFiles.BasePath(driver.World.Platform.PersistentDataPath, Level) + PaintingFiles.Extension));
        Assert.Equal(1, OutsideServices.Ads!.Count("interstitial", SDKManager.Int_KeepInRoom));
        Assert.Contains($"completed 1", OutsideServices.Publishing!.Notifications);
        TakeTheReward(driver);
        Assert.True(driver.WaitForScene(1));
        Assert.Null(AdEventHandler.OnInterstitialClosed);
    }

    [Fact]
    public void Keeping_the_object_with_an_unwritable_paintings_folder_still_goes_home_and_says_so()
    {
        var (driver, ending) = Painting();
        using var _ = driver;
        var folder = PaintingFiles.Folder(driver.World.Platform.PersistentDataPath);
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
        // The parent must exist before the file can be written. With a plain file at the folder's
        // path, the painting cannot be saved beneath it.
        Directory.CreateDirectory(Path.GetDirectoryName(folder)!);
        File.WriteAllText(folder, "a file where the folder should be");
        Enter3D(driver);
        StarsPanel.StarCount = 2;
        SuccessCalculator.Percentage2D = 84f;
        SuccessCalculator.Percentage3D = 80f;

        ending.KeepInRoom.ReturnHomeButtonClick();

        Assert.Equal(Strings.Get(PaintableCreator.TipPaintingNotSavedKey), PublisherCanvas.CurrentTip);
        Assert.Contains(driver.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("could not be saved", StringComparison.Ordinal));
        Assert.Equal(1, SaveSystem.Level);
        // The result is stored although the painting was not: (84 + 80) / 2 = 82, after 2 stars.
        Assert.Equal("2-1-82", driver.Preferences.GetString("PaintableObjectUI2:" + Level));
        TakeTheReward(driver);
        Assert.True(driver.WaitForScene(1));
        // The failed save must not delete or overwrite what was standing in its way.
        Assert.Equal("a file where the folder should be", File.ReadAllText(folder));
    }

    // A kept level pays on the win-collect panel before the coins lead home.
    private static void TakeTheReward(GameDriver driver)
    {
        // Does not step or wait, so the win panel must already be up when this is called.
        var win = driver.Find<Tintwork.Economy.WinCollectCanvas>();
        Assert.NotNull(win);
        win.WinNoThanksButton();
    }
}
