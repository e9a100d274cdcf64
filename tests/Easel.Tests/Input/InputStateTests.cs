/*
 * Runs a real World on a ScriptedInput and checks what InputState reports frame by frame. A test
 * sets the script's state or queues quick presses, calls Step so that the world polls it, and then
 * reads Input. Edges such as pressed and released describe the latest step alone, so they have to
 * be read before the next one. The button test at the end uses the UI fixture's own host and input
 * instead of the fields here.
 */
using System.Numerics;

namespace Easel.Tests.Input;

public sealed class InputStateTests
{
    private readonly ScriptedInput _script = new();
    private readonly World _world;

    /// <summary>
    /// xUnit builds a new instance for each test case, so no held key or queued click carries over
    /// from one case to another.
    /// </summary>
    public InputStateTests() => _world = new World(new WorldOptions { Seed = 1, Input = _script });

    private InputState Input => _world.Input;

    private void Step() => _world.Step(1f / 60f);

    [Fact]
    public void ThePointerReportsDownHeldAndUpEdgesOnce()
    {
        // One entry per poll. The button is down for three polls, yet P and R may each show up
        // once: P together with the first H, R in the first frame without H.
        bool[] down = [false, true, true, true, false, false];
        var seen = new List<string>();
        foreach (var d in down)
        {
            _script.PointerDown = d;
            Step();
            seen.Add($"{(Input.PointerPressed ? "P" : "")}{(Input.PointerHeld ? "H" : "")}{(Input.PointerReleased ? "R" : "")}");
        }

        Assert.Equal(["", "PH", "H", "H", "R", ""], seen);
    }

    [Fact]
    public void PositionsKeepTheBottomLeftOriginAndDeltasFollowMoves()
    {
        // The first step only sets a starting point. The delta is then (30 − 10, 5 − 0) = (20, 5),
        // and y grows with the move because it is not flipped.
        _script.PointerPosition = new Vector2(10, 0);
        Step();
        _script.PointerPosition = new Vector2(30, 5);
        Step();

        Assert.Equal(new Vector2(30, 5), Input.PointerPosition);
        Assert.Equal(new Vector2(20, 5), Input.PointerDelta);
    }

    [Fact]
    public void TheMouseStandsInAsFingerZeroWithPhases()
    {
        var phases = new List<TouchPhase?>();
        (bool Down, float X)[] frames = [(true, 0), (true, 0), (true, 8), (false, 8), (false, 8)];
        // The fourth frame lets go without moving, so the touch is still listed, as Ended. In the
        // fifth the list is empty, which is why the count is tested before touch 0 is asked for;
        // null stands for that frame.
        foreach (var (down, x) in frames)
        {
            _script.PointerDown = down;
            _script.PointerPosition = new Vector2(x, 0);
            Step();
            phases.Add(Input.TouchCount == 0 ? null : Input.GetTouch(0).Phase);
        }

        Assert.Equal([TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended, null], phases);
    }

    [Fact]
    public void FingersGetPhasesByIdAndTheFirstIsThePrimaryPointer()
    {
        // Ids 3 and 4 are neither zero-based nor equal to list positions, so a mix-up of id and
        // index would show.
        _script.Touches.Add((3, new Vector2(100, 200)));
        Step();
        Assert.Equal([(3, TouchPhase.Began)], Input.Touches.Select(t => (t.FingerId, t.Phase)));
        Assert.True(Input.PointerPressed);
        Assert.Equal(new Vector2(100, 200), Input.PointerPosition);

        // The same id at a new place is a move: 110 − 100 gives the delta (10, 0). The finger
        // added in this frame starts its own Began and leaves the held pointer alone.
        _script.Touches[0] = (3, new Vector2(110, 200));
        _script.Touches.Add((4, new Vector2(5, 5)));
        Step();
        Assert.Equal([(3, TouchPhase.Moved), (4, TouchPhase.Began)], Input.Touches.Select(t => (t.FingerId, t.Phase)));
        Assert.Equal(new Vector2(10, 0), Input.GetTouch(0).DeltaPosition);
        Assert.True(Input.PointerHeld);

        // Finger 4 slides to index 0 of the script but is Stationary, not Began, because touches
        // are matched by id. The lifted finger is reported once more, after those still down.
        _script.Touches.RemoveAt(0);
        Step();
        Assert.Equal([(4, TouchPhase.Stationary), (3, TouchPhase.Ended)], Input.Touches.Select(t => (t.FingerId, t.Phase)));

        _script.Touches.Clear();
        Step();
        Assert.Equal([(4, TouchPhase.Ended)], Input.Touches.Select(t => (t.FingerId, t.Phase)));
        Assert.True(Input.PointerReleased);
        Step();
        Assert.Empty(Input.Touches);
    }

    [Fact]
    public void KeysReportPressAndReleaseEdges()
    {
        // Hold keeps a key down until Release, while Tap lets go by itself: Escape reads as
        // released in the second step with no further call.
        _script.Hold(Key.F1);
        _script.Tap(Key.Escape);
        Step();
        Assert.True(Input.WasKeyPressed(Key.F1));
        Assert.True(Input.WasKeyPressed(Key.Escape));

        Step();
        Assert.True(Input.IsKeyDown(Key.F1));
        Assert.False(Input.WasKeyPressed(Key.F1));
        Assert.False(Input.IsKeyDown(Key.Escape));
        Assert.True(Input.WasKeyReleased(Key.Escape));

        // The release edge of F1 is seen in this step, yet a release alone does not count as
        // activity.
        _script.Release(Key.F1);
        Step();
        Assert.True(Input.WasKeyReleased(Key.F1));
        Assert.False(Input.AnyActivity);
    }

    [Fact]
    public void TheWheelCountsOnlyForTheFrameItTurnedIn()
    {
        // Turns made before one poll add up: 1.5 − 0.5 = 1. The step after it has no turn and must
        // read 0, not the last value.
        _script.Scroll(1.5f);
        _script.Scroll(-0.5f);
        Step();
        Assert.Equal(1f, Input.WheelDelta);
        Assert.True(Input.AnyActivity);

        Step();
        Assert.Equal(0f, Input.WheelDelta);
    }

    /// <summary>
    /// Each frame: quick clicks polled (pressed and released again before the poll), whether the button is
    /// down at the poll, and what the game sees (P pressed, H held, R released).
    /// </summary>
    [Theory]
    [InlineData("1-,0-,0-", "PH,R,")] // a quick click: shown down one frame, released the next
    [InlineData("0d,1d,0d,0d", "PH,R,PH,H")] // let go and pressed again between two frames while held
    [InlineData("2-,0-,0-,0-,0-", "PH,R,PH,R,")] // a double click inside one frame is two clicks
    [InlineData("1-,0d,0d", "PH,R,PH")] // a quick click, then held: the click still ends first
    [InlineData("9-,0-,0-,0-,0-,0-,0-,0-", "PH,R,PH,R,PH,R,,")] // a flood is cut short
    public void PressesBetweenFramesAreNeverLost(string polls, string expected)
    {
        var seen = new List<string>();
        foreach (var poll in polls.Split(','))
        {
            // The first character is a single digit, so a case can queue 0 to 9 clicks for each
            // poll. They are queued before the button state is set, as they happened before the
            // poll.
            for (var i = 0; i < poll[0] - '0'; i++)
                _script.QuickClick();
            _script.PointerDown = poll[1] == 'd';
            Step();
            seen.Add($"{(Input.PointerPressed ? "P" : "")}{(Input.PointerHeld ? "H" : "")}{(Input.PointerReleased ? "R" : "")}");
        }

        // A trailing comma in the expected text yields an empty last entry, a frame in which
        // nothing is seen. With "9-", three clicks come out over six frames and the last two stay
        // empty.
        Assert.Equal(expected.Split(','), seen);
    }

    [Fact]
    public void AQuickKeyTapIsPressedOneFrameAndReleasedTheNext()
    {
        _script.QuickTap(Key.Escape);
        _script.Hold(Key.F1);
        Step();
        Assert.True(Input.WasKeyPressed(Key.Escape));
        Assert.True(Input.WasKeyPressed(Key.F1));

        // F1 let go and pressed again between frames: a release, then a fresh press.
        _script.QuickTap(Key.F1);
        // F1 was already down when it was tapped, and one frame cannot show both edges. This step
        // gives the release, and the press waits for the next step although the script is not
        // touched again.
        Step();
        Assert.True(Input.WasKeyReleased(Key.Escape));
        Assert.True(Input.WasKeyReleased(Key.F1));

        Step();
        Assert.False(Input.IsKeyDown(Key.Escape));
        Assert.True(Input.WasKeyPressed(Key.F1));
    }

    [Fact]
    public void AQuickClickOnAButtonClicksItOnce()
    {
        // The pointer is moved onto the button before the click is queued, so that the press lands
        // on it. The press and the release take a step each; the third step would expose a second
        // click.
        var ui = new UI.UiFixture();
        var button = ui.AddButton("Button", ui.Canvas, new Vector2(200, 100));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.MoveTo(UI.UiFixture.Centre(button));

        ui.Host.Input.QuickClick();
        ui.Host.Step();
        ui.Host.Step();
        ui.Host.Step();

        Assert.Equal(1, clicks);
    }
}
