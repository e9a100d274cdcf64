using System.Numerics;
using Easel;
using Easel.UI;
using Raylib_cs;
using Tintwork.Desktop.CommandLine;
using Tintwork.Desktop.Layout;
using Tintwork.Desktop.Native;
using Tintwork.Desktop.Running;
using Tintwork.Desktop.Tests.Support;
using Color = Raylib_cs.Color;

namespace Tintwork.Desktop.Tests.Window;

/// <summary>
/// Windows of any shape: the frame fills the centred 9:16 area the right way round, bars fill the rest,
/// and the input maps a point on the picture back to the same place in the game.
/// </summary>
[Collection(GameRunCollection.Name)]
public class WindowShapeTests
{
    // One colour per quadrant, so a squeezed, shifted or mirrored copy shows.
    private static readonly Color TopLeft = new(0, 220, 0, 255);
    private static readonly Color TopRight = new(0, 0, 230, 255);
    private static readonly Color BottomLeft = new(230, 0, 0, 255);
    private static readonly Color BottomRight = new(230, 230, 0, 255);

    [WindowTheory]
    [InlineData(1280, 720, false)] // landscape: bars left and right
    [InlineData(400, 1000, false)] // tall: bars above and below
    [InlineData(1280, 1024, false)] // the whole screen of a 5:4 monitor
    [InlineData(1280, 720, true)] // a frame of another size is scaled into the same area
    public void TheFrameFillsTheCentredAreaAndPointsOnItMapBackIntoTheGame(int windowWidth, int windowHeight, bool otherFrameSize)
    {
        using var window = RaylibWindow.Open(RaylibWindow.DefaultWidth, RaylibWindow.DefaultHeight, "Tintwork test", hidden: true);
        Resize(window, windowWidth, windowHeight);
        var area = window.PlayArea;
        Assert.Equal((windowWidth, windowHeight), (Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
        Assert.True(area.X > 0 || area.Y > 0, $"a {windowWidth} × {windowHeight} window needs bars");

        int frameW = otherFrameSize ? area.Width / 2 : area.Width, frameH = otherFrameSize ? area.Height / 2 : area.Height;
        var frame = Raylib.LoadRenderTexture(frameW, frameH);
        try
        {
            Raylib.BeginTextureMode(frame);
            Raylib.DrawRectangle(0, 0, frameW / 2, frameH / 2, TopLeft);
            Raylib.DrawRectangle(frameW / 2, 0, frameW - frameW / 2, frameH / 2, TopRight);
            Raylib.DrawRectangle(0, frameH / 2, frameW / 2, frameH - frameH / 2, BottomLeft);
            Raylib.DrawRectangle(frameW / 2, frameH / 2, frameW - frameW / 2, frameH - frameH / 2, BottomRight);
            Raylib.EndTextureMode();

            Raylib.BeginDrawing();
            window.Compose(frame);
            var shown = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            try
            {
                // Near each corner of the area, inside it: the quadrant's colour reaches the area's edges.
                const int inset = 3;
                int left = area.X + inset, right = area.X + area.Width - 1 - inset;
                int top = area.Y + inset, bottom = area.Y + area.Height - 1 - inset;
                AssertShows(shown, left, top, TopLeft);
                AssertShows(shown, right, top, TopRight);
                AssertShows(shown, left, bottom, BottomLeft);
                AssertShows(shown, right, bottom, BottomRight);

                // Just outside the area: the bars, not the picture.
                var (barX, barY) = area.X > 0 ? (area.X - inset, area.Y + area.Height / 2) : (area.X + area.Width / 2, area.Y - inset);
                AssertIsBar(shown, barX, barY);
                var (farX, farY) = area.X > 0 ? (area.X + area.Width + inset, area.Y + area.Height / 2) : (area.X + area.Width / 2, area.Y + area.Height + inset);
                AssertIsBar(shown, farX, farY);

                // Where the window shows the top-right quadrant, the pointer lands in the game's top-right quadrant.
                var spot = new Vector2(area.X + area.Width * 3 / 4, area.Y + area.Height / 4);
                AssertShows(shown, (int)spot.X, (int)spot.Y, TopRight);
                var game = RaylibInput.ToGame(spot / window.DpiScale, window.DpiScale, area);
                Assert.InRange(game.X, area.Width / 2f, area.Width);
                Assert.InRange(game.Y, area.Height / 2f, area.Height);
            }
            finally
            {
                Raylib.UnloadImage(shown);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(frame);
        }
    }

    /// <summary>
    /// Real X events into the running game: a click where the button sits on screen presses it, at any
    /// window shape, and a key tapped faster than a frame still reaches the game.
    /// </summary>
    [FakeXTheory]
    [InlineData(1280, 720)]
    [InlineData(400, 1000)]
    [InlineData(1280, 1024)]
    [InlineData(0, 0)] // F11: full screen, whatever the monitor's shape
    public void AClickOnTheButtonPressesItAndAQuickTapIsSeen(int windowWidth, int windowHeight)
    {
        using var temp = new TempFolder();
        using var x = new FakeX();
        ClickProbe? probe = null;
        var options = new LaunchOptions { Frames = 600, FixedDt = 1f / 60f, Seed = 1 };

        var session = WindowRun.Execute(options, DesktopApp.ToGameOptions(options, temp.File("data")), [], hidden: false,
            afterBoot: world =>
            {
                if (windowWidth > 0)
                    Raylib.SetWindowSize(windowWidth, windowHeight);
                else
                    x.TapF11();
                LoadButtonScene(world, x, windowWidth, windowHeight, built => probe = built);
            });
        session.World.LogFile?.Dispose();

        Assert.NotNull(probe);
        Assert.True(probe.Finished, "the window never took the asked size");
        Assert.Equal(1, probe.Clicks);
        Assert.Equal(1, probe.SpaceTaps);
    }

    private const int ButtonSceneIndex = 92;

    // Scenes build when they load, at the next frame: the probe is handed over then.
    private static void LoadButtonScene(World world, FakeX x, int width, int height, Action<ClickProbe> built)
    {
        world.Scenes.Register(ButtonSceneIndex, new DelegateSceneBuilder("Button", (w, _) =>
        {
            var canvas = w.CreateEntity("Canvas").AddComponent<Canvas>();
            // A small button in the top-right quadrant: a click landing on a bar or a mirrored place misses it.
            var rect = w.CreateEntity("Button", canvas.Transform).AddComponent<RectTransform>();
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.75f, 0.75f);
            rect.SizeDelta = new Vector2(120f, 120f);
            rect.Entity.AddComponent<Easel.UI.Image>().Color = new Easel.Color(0.1f, 0.3f, 0.9f);
            var button = rect.Entity.AddComponent<Button>();
            var probe = w.CreateEntity("Probe").AddComponent<ClickProbe>();
            probe.Init(x, rect, width, height);
            button.OnClick.AddListener(() => probe.Clicks++);
            built(probe);
        }));
        world.Scenes.LoadScene(ButtonSceneIndex);
    }

    /// <summary>Waits for the window's new shape, then clicks the button's centre and taps space, a few frames apart.</summary>
    private sealed class ClickProbe : Component
    {
        private FakeX _x = null!;
        private RectTransform _target = null!;
        private int _width, _height;
        private int _readyFrame = -1, _frame;

        public int Clicks { get; set; }
        public int SpaceTaps { get; private set; }
        public bool Finished { get; private set; }

        /// <summary>A size of 0 × 0 waits for the monitor's size, as full screen takes.</summary>
        public void Init(FakeX x, RectTransform target, int width, int height) => (_x, _target, _width, _height) = (x, target, width, height);

        protected override void Update()
        {
            _frame++;
            if (World.Input.WasKeyPressed(Key.Space))
                SpaceTaps++;
            if (_readyFrame < 0)
            {
                if (_width == 0)
                    (_width, _height) = (Raylib.GetMonitorWidth(Raylib.GetCurrentMonitor()), Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor()));
                if (Raylib.GetRenderWidth() == _width && Raylib.GetRenderHeight() == _height && World.Screen.Width == PlayArea.Fit(_width, _height).Width)
                    _readyFrame = _frame;
                return;
            }
            switch (_frame - _readyFrame)
            {
                case 2:
                    // From game pixels to the X screen, worked out here rather than by the input under test.
                    var area = PlayArea.Fit(_width, _height);
                    var onWindow = area.ToWindow(_target.ScreenRect.Center) * new Vector2(Raylib.GetScreenWidth() / (float)_width, Raylib.GetScreenHeight() / (float)_height);
                    var origin = Raylib.GetWindowPosition();
                    _x.MoveTo((int)(origin.X + onWindow.X), (int)(origin.Y + onWindow.Y));
                    break;
                case 5:
                    _x.Button(down: true);
                    break;
                case 9:
                    _x.Button(down: false);
                    break;
                case 14:
                    _x.TapSpace();
                    break;
                case 24:
                    Finished = true;
                    World.Platform.Quit();
                    break;
            }
        }
    }

    /// <summary>Resizes and lets the window system answer before the play area is measured again.</summary>
    internal static void Resize(RaylibWindow window, int width, int height)
    {
        Raylib.SetWindowSize(width, height);
        for (var i = 0; i < 100 && (Raylib.GetRenderWidth() != width || Raylib.GetRenderHeight() != height); i++)
        {
            Raylib.BeginDrawing();
            Raylib.EndDrawing();
            Thread.Sleep(5);
        }
        window.BeginFrame();
    }

    private static void AssertShows(Raylib_cs.Image image, int x, int y, Color expected)
    {
        var c = Raylib.GetImageColor(image, x, y);
        Assert.True(Math.Abs(c.R - expected.R) < 40 && Math.Abs(c.G - expected.G) < 40 && Math.Abs(c.B - expected.B) < 40,
            $"({x}, {y}) shows {c.R},{c.G},{c.B}, expected {expected.R},{expected.G},{expected.B}");
    }

    private static void AssertIsBar(Raylib_cs.Image image, int x, int y) => AssertShows(image, x, y, RaylibWindow.BarColor);
}
