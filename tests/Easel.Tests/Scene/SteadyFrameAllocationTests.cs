using System.Numerics;
using Easel.Animation;
using Easel.Tests.UI;
using Easel.UI;

namespace Easel.Tests.Scene;

/// <summary>
/// A scene that stands still must not allocate: every byte a frame allocates brings the next collection
/// closer, and collections are pauses in the middle of play.
/// </summary>
public class SteadyFrameAllocationTests
{
    // Against a bare scene's frames: what the engine's frame itself allocates is not this test's matter.
    [Fact]
    public void Hovered_ui_animators_and_a_camera_add_no_allocation_to_a_still_frame()
    {
        var bare = new UiFixture();
        bare.Host.Step(30);
        var bareBytes = AllocatedOver60Frames(bare.Host);

        var ui = new UiFixture();
        var panel = ui.AddRect("Panel", ui.Canvas, new Vector2(600, 600));
        panel.Entity.AddComponent<CanvasGroup>();
        var button = ui.AddButton("Button", panel, new Vector2(300, 200));
        ui.World.CreateEntity("Camera").AddComponent<Camera>().Entity.Tag = Camera.MainCameraTag;

        var controller = new AnimatorController("Idle");
        controller.AddParameter("Go", AnimatorParameterType.Bool).AddParameter("Level", AnimatorParameterType.Int);
        controller.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        controller.AddState("Busy", new AnimationClip("Busy", 1f, loop: true));
        // Checked every frame and never taken: the first condition holds, the second does not.
        controller.AddTransition("Idle", "Busy").When("Level", ConditionMode.Less, 5f).When("Go");
        ui.World.CreateEntity("Animated", panel.Transform).AddComponent<Animator>().Controller = controller;

        ui.MoveTo(UiFixture.Centre(button));
        ui.Host.Step(30);
        var bytes = AllocatedOver60Frames(ui.Host);

        Assert.Equal(button.Entity, ui.Events.HoveredEntity());
        Assert.Equal(bareBytes, bytes);
    }

    private static long AllocatedOver60Frames(HeadlessHost host)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(60);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
