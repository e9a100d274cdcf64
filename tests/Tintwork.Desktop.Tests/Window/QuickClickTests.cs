using System.Collections;
using System.Numerics;
using Easel;
using Easel.UI;
using Raylib_cs;
using Tintwork.Desktop.CommandLine;
using Tintwork.Desktop.Running;
using Tintwork.Desktop.Tests.Support;

namespace Tintwork.Desktop.Tests.Window;

/// <summary>A real X click quicker than a frame must still press the button under the pointer once.</summary>
[Collection(GameRunCollection.Name)]
public class QuickClickTests
{
    private const int SceneIndex = 93;

    /// <summary>
    /// Pressed during a frame's update and released during its draw, before the frame is shown (whose
    /// present polls too): only the look between the update and the draw sees the press.
    /// </summary>
    [FakeXFact]
    public void AClickPressedInTheUpdateAndReleasedInTheDrawPressesTheButton()
    {
        using var temp = new TempFolder();
        using var x = new FakeX();
        Probe? probe = null;
        var options = new LaunchOptions { Frames = 300, FixedDt = 1f / 60f, Seed = 1 };

        var session = WindowRun.Execute(options, DesktopApp.ToGameOptions(options, temp.File("data")), [], hidden: false, afterBoot: world =>
        {
            world.Scenes.Register(SceneIndex, new DelegateSceneBuilder("Quick click", (w, _) =>
            {
                var canvas = w.CreateEntity("Canvas").AddComponent<Canvas>();
                var rect = w.CreateEntity("Button", canvas.Transform).AddComponent<RectTransform>();
                rect.AnchorMin = Vector2.Zero;
                rect.AnchorMax = Vector2.One;
                rect.Entity.AddComponent<Easel.UI.Image>().Color = new Easel.Color(0.2f, 0.7f, 0.4f);
                var button = rect.Entity.AddComponent<Button>();
                probe = w.CreateEntity("Probe").AddComponent<Probe>();
                probe.Init(x);
                button.OnClick.AddListener(() => probe.Clicks++);
            }));
            world.Scenes.LoadScene(SceneIndex);
        });
        session.World.LogFile?.Dispose();

        Assert.NotNull(probe);
        Assert.True(probe.Finished);
        Assert.Equal(1, probe.Clicks);
    }

    private sealed class Probe : Component
    {
        private FakeX _x = null!;
        private int _frame;

        public int Clicks { get; set; }
        public bool Finished { get; private set; }

        public void Init(FakeX x) => _x = x;

        protected override void Update()
        {
            _frame++;
            switch (_frame)
            {
                case 3:
                    var origin = Raylib.GetWindowPosition();
                    _x.MoveTo((int)origin.X + Raylib.GetScreenWidth() / 2, (int)origin.Y + Raylib.GetScreenHeight() / 2);
                    break;
                case 8:
                    _x.Button(down: true);
                    StartRoutine(ReleaseAtEndOfFrame());
                    break;
                case 20:
                    Finished = true;
                    World.Platform.Quit();
                    break;
            }
        }

        // End-of-frame routines run after the draw and before the frame is shown, which polls once more.
        private IEnumerator ReleaseAtEndOfFrame()
        {
            yield return new WaitForEndOfFrame();
            _x.Button(down: false);
        }
    }
}
