/*
 * Plays the checks of the 2D and 3D stages and what follows them: the automatic compare, the full
 * stars reward, keeping the object, and continuing to paint. Some steps act as a player would,
 * with presses, taps and drags, while others raise the check channels directly to skip the
 * painting. The stage and its scores sit in the static GameStateHandler and SuccessCalculator,
 * which the tests set by hand. Game time moves on through the driver's steps and waits, so an
 * effect is read only after enough frames have run.
 */
using System.Numerics;
using Easel;
using Easel.UI;
using Tintwork.Core;
using Tintwork.Hosting;
using Tintwork.PaintCheckers;
using Tintwork.Painting.Paintables;
using Tintwork.Painting.Painters;
using Tintwork.Platform;
using Tintwork.States;
using Tintwork.Tests.Driver;
using Tintwork.Tests.Painting2D;
using Tintwork.UI;

namespace Tintwork.Tests.Checking;

/// <summary>The result steps between the two stages, played on the real painting scene.</summary>
[Collection(GameCollection.Name)]
public sealed class StageResultFlowTests
{
    private static Vector2 Centre(GameDriver d) => new(d.World.Screen.Width / 2f, d.World.Screen.Height / 2f);

    /// <summary>
    /// Enters the 3D stage without playing the 2D check. The 2D score is stored before the state
    /// changes, so code reacting to the change already finds 90, and eight frames then let the
    /// stage set itself up.
    /// </summary>
    private static void Enter3D(GameDriver driver)
    {
        SuccessCalculator.Percentage2D = 90;
        GameStateHandler.GameState = GameStateHandler.State._3DPainting;
        driver.Step(8);
    }

    [Fact]
    public void The_stage_checking_itself_takes_the_compare_road_and_the_spray_stays_off_under_the_result()
    {
        using var table = PaintingTable.Open(level: 1);
        var driver = table.Driver;
        table.Dip(0);
        table.Paint();
        Enter3D(driver);
        var checker = driver.Get<Paint3DChecker>();
        var spray = driver.Get<SprayPainter>();
        driver.Press(Centre(driver));
        driver.Step(5);
        Assert.True(checker.Ratio > 0f);
        // Lowers the need so that the paint already laid is 96% of it: a ratio of 0.12 makes the
        // need 0.125. The stage then checks itself without the whole object having to be sprayed.
        checker.creator!.Paintable3DSO!.needsuccesRateOnUV = checker.Ratio / 0.96f;
        // Counted before the check and compared as a difference, so compare events logged earlier
        // do not matter.
        var compareClicks = OutsideServices.Analytics!.Events.Count(e => e.Id == "CompareClicked");

        driver.Release();
        driver.Step(3);
        var ratioAtCheck = checker.Ratio;
        // This second press holds on the object for ten frames under the result. A spray that
        // still worked could add paint, which is why the ratio is taken just before it and
        // compared afterwards.
        driver.Press(Centre(driver));
        driver.Step(10);
        driver.Release();
        driver.Step();

        Assert.True(checker.autoCompared);
        Assert.Equal(compareClicks + 1, OutsideServices.Analytics!.Events.Count(e => e.Id == "CompareClicked"));
        Assert.Equal(1, OutsideServices.Ads!.Count("interstitial", SDKManager.Int_MatchColorSucc));
        Assert.False(spray.Enabled);
        Assert.Equal(ratioAtCheck, checker.Ratio);
    }

    [Fact]
    public void The_full_stars_reward_after_the_2d_check_gives_the_3d_stage_the_target_colour()
    {
        using var table = PaintingTable.Open(level: 1);
        var driver = table.Driver;
        table.Dip(0);
        table.Paint();
        var paper = driver.Get<CheckerPaper>(includeInactive: true);
        var creator = driver.Get<PaintableCreator>(includeInactive: true);
        // The colours must differ before the reward, or the equality after it would prove nothing.
        Assert.NotEqual(paper.TargetColor, creator.targetColor);

        driver.Get<ResultFullStarsButton>(includeInactive: true).GiveStars();
        Assert.Equal(paper.TargetColor, creator.targetColor);

        Enter3D(driver);
        creator.FullPaint();
        // FullPaint leaves an encoded PNG in _bytes, so it is decoded first. The first three bytes
        // are the red, green and blue of the first pixel, and the target's channels are converted
        // to bytes to match.
        var pixels = PaintKit.Png.Decode(creator._bytes!).Pixels;
        Assert.Equal(Color.ToByte(paper.TargetColor.R), pixels[0]);
        Assert.Equal(Color.ToByte(paper.TargetColor.G), pixels[1]);
        Assert.Equal(Color.ToByte(paper.TargetColor.B), pixels[2]);
    }

    [Fact]
    public void The_3d_check_sets_the_stars_that_keeping_the_object_stores()
    {
        using var table = PaintingTable.Open(level: 3);
        var driver = table.Driver;
        driver.World.Assets.Load<EventChannels.Painting.CheckEventChannel>(EventChannels.ChannelPaths.Check)!.RaiseStartEvent(100);
        driver.StepSeconds(2f);
        Assert.Equal(3, StarsPanel.StarCount);
        // The 75 raised below is the mean of these two scores, 100 and 50, so the announced result
        // agrees with the stored percentages.
        SuccessCalculator.Percentage2D = 100;
        SuccessCalculator.Percentage3D = 50;
        GameStateHandler.GameState = GameStateHandler.State._3DPainting;
        driver.Step(8);

        driver.World.Assets.Load<EventChannels.Painting.Check3DEventChannel>(EventChannels.ChannelPaths.Check3D)!.RaiseStartEvent(75);
        driver.StepSeconds(2f);
        var keep = driver.Get<ReturnHomeOnPaintEnd>(includeInactive: true);
        // The lookup includes inactive objects, so the keep button's entity is switched on before
        // it is pressed.
        keep.Entity.SetActive(true);
        keep.GetComponent<Button>()!.Press();

        // The key ends in the level opened above, 3, and the value ends in the score raised for
        // the 3D check.
        Assert.Equal("1-1-75", driver.Preferences.GetString("PaintableObjectUI2:3"));
    }

    [Fact]
    public void A_2d_check_lays_the_card_on_a_decoy_under_a_close_up_and_continue_gives_back_the_brush_sources_canvas_and_seat()
    {
        using var table = PaintingTable.Open(level: 4);
        var driver = table.Driver;
        table.Dip(0);
        table.Paint();
        var paper = driver.Get<CheckerPaper>(includeInactive: true);
        // Read before the tap, as it serves twice: the close-up must lie away from it, and
        // continue must bring the camera back to it.
        var cameraStart = table.Camera.Transform.Position;
        driver.Tap(driver.Entity(MainCameCanvasEventHandler.CompareButtonName).GetComponent<RectTransform>()!.ScreenRect.Center);
        driver.WaitFor(() => driver.Get<ResultCanvas>(includeInactive: true).IsActivated, "the result");
        driver.StepSeconds(3f);
        Assert.True(paper.isChecking);
        // During the check the card lies on a decoy of the canvas and the camera leans in close.
        var canvas = table.Canvas;
        Assert.True(canvas.fakePaintable!.ActiveSelf);
        Assert.False(canvas.originalPaintable!.ActiveSelf);
        // The close-up is fitted to the level's reference, so it is worked out here from that object
        // rather than read back from the camera's own target.
        var design = Scenes.Painting.PaintingDesign.Default;
        var camera = table.Camera;
        var reference = PaintableSelector.ReferanceObject!;
        var hull = ResultZoom.SpinHull(reference, reference.Transform.Position);
        // An empty hull would leave Frame nothing to fit, and the expected position worked out
        // from it would mean nothing.
        Assert.NotEmpty(hull);
        var closeUp = ResultZoom.Frame(hull, MathX.Euler(design.CheckCloseUpEuler), camera.FieldOfView, camera.Aspect, ViewportWindow.Result());
        Assert.True(Vector3.Distance(cameraStart, closeUp) > 0.1f, "the close-up is a real move away from the seat");
        Assert.True(Vector3.Distance(closeUp, camera.Transform.Position) < 0.01f,
            $"the camera is at {camera.Transform.Position}, not at the close-up {closeUp}");
        // A quaternion and its negative describe the same rotation, so a dot product near -1 is as
        // good a match as one near 1.
        Assert.True(Quaternion.Dot(MathX.Euler(design.CheckCloseUpEuler), camera.Transform.Rotation) is > 0.9999f or < -0.9999f,
            $"the camera looks along {camera.Transform.EulerAngles}, not the close-up's {design.CheckCloseUpEuler}");

        // Several continue buttons may exist, so the one wanted is active and has a parent whose
        // CanvasGroup blocks raycasts, meaning it can receive the tap. A parent without a
        // CanvasGroup fails the pattern too, and First throws if no button fits.
        var cont = driver.World.FindAll<ResultContinueButton>(includeInactive: true)
            .First(b => b.Entity.ActiveInHierarchy && b.Transform.Parent!.Entity.GetComponent<CanvasGroup>() is { BlocksRaycasts: true });
        driver.Tap(cont.GetComponent<RectTransform>()!.ScreenRect.Center);
        driver.StepSeconds(3f);

        Assert.False(paper.isChecking);
        Assert.True(canvas.originalPaintable!.ActiveSelf);
        Assert.False(canvas.fakePaintable!.ActiveSelf);
        Assert.True(Vector3.Distance(cameraStart, table.Camera.Transform.Position) < 0.01f, "the camera is back in the player's seat");
        Assert.All(table.Sources, s => Assert.True(s.Entity.ActiveInHierarchy));
        Assert.True(table.Surface.Entity.ActiveInHierarchy);
        Assert.True(table.Surface.GetComponent<MeshRenderer>()!.IsActiveAndEnabled);
        // Taken after the return to the seat, so the distance below measures only this drag of 80
        // by 60 pixels from the brush's own place on screen.
        var before = table.Brush.Position;
        driver.Drag(table.Screen(before), table.Screen(before) + new Vector2(80f, 60f), moveFrames: 20);
        driver.Step(5);
        Assert.True(Vector3.Distance(before, table.Brush.Position) > 0.05f, "the brush follows the finger again");
    }

    [Fact]
    public void Continue_after_a_3d_check_turns_unpainted_faces_to_the_camera_again()
    {
        using var table = PaintingTable.Open(level: 1);
        var driver = table.Driver;
        Enter3D(driver);
        var rotator = driver.Get<PaintableCreator>(includeInactive: true).Rotator!;
        // The button channel comes first and the 3D check starts after it, with a score of 60. The
        // three seconds let the result come up, and comparing confirms that the rotator is held in
        // it.
        driver.World.Assets.Load<EventChannels.GeneralEventChannelSO>(EventChannels.ChannelPaths.CheckButtonClicked)!.RaiseEvent();
        driver.World.Assets.Load<EventChannels.Painting.Check3DEventChannel>(EventChannels.ChannelPaths.Check3D)!.RaiseStartEvent(60);
        driver.StepSeconds(3f);
        Assert.True(rotator.comparing);

        var cont = driver.World.FindAll<ResultContinueButton>(includeInactive: true)
            .First(b => b.Entity.ActiveInHierarchy && b.Transform.Parent!.Entity.GetComponent<CanvasGroup>() is { BlocksRaycasts: true });
        cont.OnClick();
        driver.Step();
        // Sampled one frame after continue. Either value changing counts as progress, because a
        // move to the next face may leave one of them as it was.
        var index = rotator.index;
        var repeat = rotator.repeat;
        driver.StepSeconds(4f);

        Assert.False(rotator.comparing);
        Assert.True(rotator.index != index || rotator.repeat != repeat, "the rotator moves on to the next face");
    }
}
