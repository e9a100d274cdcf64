/*
 * Drives the share button of the 3D result from the press to a PNG on disk, plus the other parts
 * the ending adds around that result. EndingRig.Open builds a small world with the painting HUD,
 * the result canvas and the ending on top of both, then ShowResult announces a 3D percentage and
 * StepUntil runs frames until the share is over. PatternScreen stands in for the drawn screen and
 * gives every pixel a colour made from its position, so a captured picture shows where it was cut
 * from. Game state lives partly in statics, so Open clears them and a test works with one rig at a
 * time.
 */
using System.Numerics;
using Easel;
using Easel.UI;
using PaintKit;
using Tintwork.Content;
using Tintwork.Core;
using Tintwork.EventChannels;
using Tintwork.EventChannels.Painting;
using Tintwork.PaintCheckers;
using Tintwork.Platform;
using Tintwork.States;
using Tintwork.Tests.Driver;
using Tintwork.UI;

namespace Tintwork.Tests.Checking.Ending;

/// <summary>The painting screen's overlays and the 3D result with its ways out, in a world of their own.</summary>
internal sealed class EndingRig : IDisposable
{
    /// <summary>
    /// This clock never moves, so file names are predictable and a second share in the same rig
    /// always meets the name the first one used.
    /// </summary>
    public static readonly DateTime Clock = new(2026, 12, 24, 10, 15, 3);

    /// <summary>
    /// A null folder means there is no picture folder; the share then saves into the world's data
    /// folder, as the "none" row of Outcomes expects.
    /// </summary>
    private sealed class Shelf(string? folder) : IPictureShelf
    {
        public string? PicturesFolder => folder;
        public DateTime Now => Clock;
    }

    /// <summary>A drawn screen whose every pixel tells where it is: red = x / width, green = y / height.</summary>
    public sealed class PatternScreen(World world) : IScreenReader
    {
        /// <summary>
        /// Null until the share reads the screen; afterwards the last rectangle asked for, in
        /// screen pixels.
        /// </summary>
        public (int X, int Y, int Width, int Height)? Asked { get; private set; }

        /// <summary>
        /// The casts keep the division fractional; whole-number division would give 0 for every
        /// pixel on the screen. The middle column gives red 0.5.
        /// </summary>
        public Color At(int x, int y) => new(x / (float)world.Screen.Width, y / (float)world.Screen.Height, 0.5f, 1f);

        /// <summary>
        /// Pixel (0, 0) of the texture takes the colour of screen pixel (x, y), so a picture cut at
        /// x = 100 starts with red 100 / width. The rectangle is not clamped here; the caller must
        /// keep it on the screen.
        /// </summary>
        public Texture2D ReadScreen(int x, int y, int width, int height)
        {
            Asked = (x, y, width, height);
            var t = new Texture2D(width, height);
            for (var row = 0; row < height; row++)
            {
                for (var col = 0; col < width; col++)
                    t.SetPixel(col, row, At(x + col, y + row));
            }
            return t;
        }
    }

    private EndingRig(World world, string folder, UI.Ending ending, ResultCanvas result, PatternScreen? screen)
    {
        World = world;
        Folder = folder;
        Ending = ending;
        Result = result;
        Screen = screen;
    }

    public World World { get; }
    public string Folder { get; }
    public UI.Ending Ending { get; }
    public ResultCanvas Result { get; }
    public PatternScreen? Screen { get; }
    public string Pictures => Path.Combine(Folder, "Pictures");
    public ShareResult Share => Ending.Share;
    public Entity Card => Result.Transform.Find(ResultCanvasBuilder.CardPath)!.Entity;

    /// <param name="pictures">"pictures" for a picture folder, "none" for none, "blocked" for a file in its place.</param>
    /// <param name="blockCache">Puts a file where the cache folder should be.</param>
    public static EndingRig Open(EndingDesign? design = null, string pictures = "pictures", bool blockCache = false, bool drawnScreen = true)
    {
        // Statics outlive a world, so what an earlier test left is cleared first. CoreStatics
        // follows further down because its reset needs the new world.
        GameStatics.ResetAll();
        var folder = Directory.CreateTempSubdirectory("tintwork-ending-").FullName;
        var cache = Path.Combine(folder, "cache");
        // A file at the cache path keeps a folder from being made there, so writing the shared
        // picture fails even when the picture folder is fine.
        if (blockCache)
            File.WriteAllText(cache, "not a folder");
        var world = new World(new WorldOptions { Seed = 1, DataFolder = Path.Combine(folder, "data"), CacheFolder = cache, WriteLogFile = false });
        CoreStatics.ResetAll(world);
        SDKManager.TestMode = true;
        var picturesFolder = Path.Combine(folder, "Pictures");
        // "none" matches no case and leaves the disk alone; the shelf below then gets null instead
        // of a path.
        switch (pictures)
        {
            case "pictures":
                Directory.CreateDirectory(picturesFolder);
                break;
            case "blocked":
                File.WriteAllText(picturesFolder, "not a folder");
                break;
        }
        world.AddService<IPictureShelf>(new Shelf(pictures == "none" ? null : picturesFolder));
        // Stays null without a drawn screen. No reader is registered then, and the share has to
        // make do with a blank picture.
        PatternScreen? screen = null;
        if (drawnScreen)
            RenderRegistry.Of(world).ScreenReader = screen = new PatternScreen(world);
        // The HUD and the result canvas come before the ending, which takes both as arguments. The
        // camera is tagged as the main one because the coin canvas stacks its own camera on it.
        var (ending, result) = world.Build(() =>
        {
            world.CreateEntity("Publisher").AddComponent(new PublisherCanvas { CanvasType = PublisherCanvasType.other });
            var camera = world.CreateEntity("Main Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.AddComponent<Camera>();
            var hud = PaintingHudBuilder.Build(world);
            var result = ResultCanvasBuilder.Build(world);
            return (EndingBuilder.Build(world, hud, result, design), result);
        });
        world.Step(1f / 60f);
        return new EndingRig(world, folder, ending, result, screen);
    }

    /// <summary>The 3D stage's check has shown its result.</summary>
    public void ShowResult(int percentage)
    {
        // The stage is set before the event, so a listener that looks at it finds 3D already. The
        // 90 frames are 1.5 seconds for the card to arrive.
        GameStateHandler.GameState = GameStateHandler.State._3DPainting;
        World.Assets.Load<Check3DEventChannel>(ChannelPaths.Check3D)!.RaiseStartEvent(percentage);
        Step(90);
    }

    /// <summary>
    /// Frames have a fixed length, so 60 of them are one second of game time however fast the test
    /// runs.
    /// </summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            World.Step(1f / 60f);
    }

    /// <summary>
    /// The condition is tested before each frame, so one that already holds costs none, and once
    /// more after the last. Running out of frames (600 are 10 seconds) returns false and does not
    /// throw, so callers must assert the result.
    /// </summary>
    public bool StepUntil(Func<bool> done, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames && !done(); i++)
            Step();
        return done();
    }

    /// <summary>
    /// A folder that is locked or already gone is left as it is, so cleaning up cannot turn a
    /// passed test into a failed one.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}

/// <summary>
/// Classes in the same xUnit collection do not run in parallel, which the shared statics require.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ShareTests
{
    /// <summary>
    /// Corner 3 differs from corner 0 along the width and corner 1 along the height, hence the two
    /// differences. The frame is measured as it stands now, scale included, so the moment of the
    /// call matters.
    /// </summary>
    private static (int X, int Y, int Width, int Height)? FrameRect(EndingRig rig)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rig.Ending.Frame.frameImage!.RectTransform.GetScreenCorners(c);
        return ShareResult.ClampToScreen(c[0].X, c[0].Y, c[3].X - c[0].X, c[1].Y - c[0].Y, rig.World.Screen.Width, rig.World.Screen.Height);
    }

    /// <summary>
    /// At 430 part of the frame lies past the right edge, so the captured rectangle has to end
    /// exactly at the screen's width; at 0 it must not reach it.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(430f, true)]
    public void The_shared_picture_is_exactly_the_frames_part_of_the_screen(float frameX, bool hangsOffTheRight)
    {
        using var rig = EndingRig.Open(EndingDesign.Default with { FramePosition = new Vector2(frameX, 120) });
        rig.ShowResult(93);
        Assert.Equal("93% 精准度", rig.Share.accuracyText!.Content);

        rig.Share.GetComponent<Button>()!.Press();
        // Waits for the capture and not for the end of the share: the frame is back at scale zero
        // by then, and FrameRect would have nothing to measure.
        Assert.True(rig.StepUntil(() => rig.Share.LastCapture is not null));
        var expected = FrameRect(rig);

        Assert.NotNull(expected);
        Assert.Equal(expected, rig.Share.LastCapture);
        Assert.Equal(expected, rig.Screen!.Asked);
        var (x, y, w, h) = expected.Value;
        Assert.Equal(hangsOffTheRight, x + w == rig.World.Screen.Width);
        // Grown to 1.145 times the frame's size (less where it leaves the screen).
        Assert.Equal(EndingDesign.Default.FrameSize.Y * 1.145f * rig.World.Screen.Height / 1920f, h, 4f);

        // The cached file is complete as soon as LastCapture is set, while the share is still
        // running.
        var cached = Png.Decode(File.ReadAllBytes(SharedPictures.CachePath(rig.World)));
        Assert.Equal((w, h), (cached.Width, cached.Height));
        // Colours change steadily across the screen, so a shifted or flipped picture shows in its
        // corners. The tolerance of 1/255 is one step of an 8-bit channel.
        foreach (var (px, py) in new[] { (0, 0), (w - 1, 0), (0, h - 1), (w - 1, h - 1) })
        {
            var want = rig.Screen.At(x + px, y + py);
            var got = cached.GetPixel(px, py);
            Assert.Equal(want.R, got.R, 1f / 255f);
            Assert.Equal(want.G, got.G, 1f / 255f);
        }

        Assert.True(rig.StepUntil(() => !rig.Share.IsSharing));
        var saved = Path.Combine(rig.Pictures, "Tintwork 2026-12-24 10.15.03.png");
        Assert.Equal(saved, rig.Share.LastSavedPath);
        Assert.Equal(File.ReadAllBytes(SharedPictures.CachePath(rig.World)), File.ReadAllBytes(saved));
    }

    [Fact]
    public void Without_a_drawn_screen_the_share_keeps_a_blank_picture_of_the_frames_size()
    {
        using var rig = EndingRig.Open(drawnScreen: false);
        rig.ShowResult(80);

        rig.Share.ShareButtonClick();
        Assert.True(rig.StepUntil(() => !rig.Share.IsSharing));

        // The capture rectangle is recorded even when there was nothing to read, and it gives the
        // blank picture its size.
        var (_, _, w, h) = rig.Share.LastCapture!.Value;
        var picture = Png.Decode(File.ReadAllBytes(rig.Share.LastSavedPath!));
        Assert.Equal((w, h), (picture.Width, picture.Height));
    }

    /// <summary>
    /// The columns are the picture folder's kind, the blocked cache, the frame's x, the outcome and
    /// the name of the folder that receives the file. An x of 3000 puts the frame wholly off the
    /// screen, so there is nothing to capture.
    /// </summary>
    public static TheoryData<string, bool, float, ShareOutcome, string> Outcomes => new()
    {
        { "pictures", false, 0f, ShareOutcome.Saved, "Pictures" },
        { "none", false, 0f, ShareOutcome.Saved, "data" },
        { "blocked", false, 0f, ShareOutcome.Failed, "" },
        { "pictures", true, 0f, ShareOutcome.Failed, "" },
        { "pictures", false, 3000f, ShareOutcome.Unavailable, "" },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Every_share_ends_with_the_result_panel_back_and_a_tip(string pictures, bool blockCache, float frameX, ShareOutcome outcome, string folder)
    {
        using var rig = EndingRig.Open(EndingDesign.Default with { FramePosition = new Vector2(frameX, 120) }, pictures, blockCache);
        rig.ShowResult(75);

        rig.Share.ShareButtonClick();
        rig.Step(20);
        // Shows that the card really stepped aside; without this, the check for full scale at the
        // end would also pass for a card that never moved.
        Assert.True(rig.Card.Transform.LocalScale.X < 0.5f);
        Assert.True(rig.StepUntil(() => !rig.Share.IsSharing));

        Assert.True(rig.Share.shareCompleted);
        Assert.Equal(outcome, rig.Share.LastOutcome);
        Assert.Equal(Vector3.One, rig.Card.Transform.LocalScale);
        Assert.Equal(Vector3.One, rig.Share.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, rig.Ending.Frame.Transform.LocalScale);
        Assert.Equal(EndingDesign.Default.FlashColor, rig.Share.flashObj!.Color);
        var tip = outcome switch
        {
            ShareOutcome.Saved => Strings.Format(StringKeys.ShareSaved, folder),
            ShareOutcome.Unavailable => Strings.Get(StringKeys.ShareUnavailable),
            _ => Strings.Get(StringKeys.ShareFailed),
        };
        Assert.Equal(tip, PublisherCanvas.CurrentTip);
        // The saved file's parent folder is compared by name alone, so ".../Pictures/x.png" gives
        // "Pictures". An outcome without a file must leave no path behind.
        if (outcome == ShareOutcome.Saved)
            Assert.Equal(folder, Path.GetFileName(Path.GetDirectoryName(rig.Share.LastSavedPath)));
        else
            Assert.Null(rig.Share.LastSavedPath);

        // And it can share again.
        rig.Share.ShareButtonClick();
        Assert.True(rig.Share.IsSharing);
    }

    [Fact]
    public void Two_shares_in_one_second_keep_both_pictures()
    {
        using var rig = EndingRig.Open();
        rig.ShowResult(90);

        // The second click lands while the first share is running and adds no picture; the third,
        // after it has ended, makes the second file.
        rig.Share.ShareButtonClick();
        rig.Share.ShareButtonClick();
        Assert.True(rig.StepUntil(() => !rig.Share.IsSharing));
        rig.Share.ShareButtonClick();
        Assert.True(rig.StepUntil(() => !rig.Share.IsSharing));

        // Ordinal order puts the numbered file first, because a space sorts before a full stop.
        Assert.Equal(["Tintwork 2026-12-24 10.15.03 (2).png", "Tintwork 2026-12-24 10.15.03.png"],
            Directory.GetFiles(rig.Pictures).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Sharing_and_keeping_are_offered_on_the_3d_result_only()
    {
        using var rig = EndingRig.Open();
        GameStateHandler.GameState = GameStateHandler.State._2DPainting;
        rig.Step();
        Assert.False(rig.Share.Entity.ActiveSelf);
        // Both names lead to one entity, so whatever the result canvas does to its home button
        // happens to KeepInRoom.
        Assert.Same(rig.Ending.KeepInRoom.Entity, rig.Result.returnHomeButton);
        Assert.False(rig.Ending.KeepInRoom.Entity.ActiveSelf);

        rig.ShowResult(88);

        Assert.True(rig.Share.Entity.ActiveInHierarchy);
        Assert.True(rig.Share.androidShareIcon!.ActiveSelf);
    }

    [Fact]
    public void The_older_full_stars_button_grants_nothing()
    {
        using var rig = EndingRig.Open();
        // One star and 75 percent leave room to rise, so anything granted by the press would show
        // as a change.
        StarsPanel.StarCount = 1;
        SuccessCalculator.Percentage2D = 75f;
        var button = rig.World.Build(() =>
        {
            var e = rig.World.CreateEntity("Full Stars");
            e.AddComponent<RectTransform>();
            e.AddComponent<Button>();
            return e.AddComponent<FullStarsButton>();
        });
        rig.Step();
        var stars = 0;
        // Counts started checks, since a new grade would be announced through this event.
        rig.World.Assets.Load<CheckEventChannel>(ChannelPaths.Check)!.OnCheckStart += _ => stars++;

        button.GetComponent<Button>()!.Press();
        rig.Step(10);

        Assert.Null(AdEventHandler.OnFullStarsEvent);
        Assert.Equal(1, StarsPanel.StarCount);
        Assert.Equal(75f, SuccessCalculator.Percentage2D);
        Assert.Equal(0, stars);
        Assert.False(rig.World.Preferences.HasKey("Cash"));
    }

    [Fact]
    public void The_coin_canvas_draws_over_the_main_camera_once_however_often_it_is_shown()
    {
        using var rig = EndingRig.Open();
        var coins = rig.Ending.Coins;
        var main = Camera.GetMain(rig.World)!;

        // Hiding and showing runs the canvas's set-up again. The comparison below covers the whole
        // stack, so a camera added twice would fail it.
        coins.Entity.SetActive(false);
        coins.Entity.SetActive(true);

        Assert.Equal([coins.screenSpaceCamera!], main.OverlayStack);
        Assert.Same(coins.screenSpaceCamera, coins.canvas!.WorldCamera);
        Assert.Equal(CameraClearFlags.Nothing, coins.screenSpaceCamera!.ClearFlags);
        Assert.Equal(20f, coins.canvas.PlaneDistance);
    }
}
