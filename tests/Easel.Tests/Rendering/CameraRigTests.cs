/*
 * Checks how a CameraBrain picks among virtual cameras and moves the real camera to the chosen
 * one, by cut or by timed blend. Rig holds a world with one main camera and its brain, and records
 * each change of active camera. Tests add virtual cameras, change priorities and call Step; the
 * choice and the pose are read after a step. A blend spends its first frame at share 0, so n steps
 * after a change advance it by n - 1 frames.
 */
using System.Numerics;

namespace Easel.Tests.Rendering;

public class CameraRigTests
{
    /// <summary>
    /// Seconds per step: a one-second blend takes ten frames after the one that starts it.
    /// </summary>
    private const float Frame = 0.1f;

    private sealed class Rig
    {
        public Rig()
        {
            var e = World.CreateEntity("Main Camera");
            e.Tag = Camera.MainCameraTag;
            Camera = e.AddComponent<Camera>();
            Brain = e.AddComponent<CameraBrain>();
            // Subscribed before any step so that the first activation is recorded too; there is no
            // previous camera then, so From is null.
            Brain.ActiveCameraChanged += (from, to) => Changes.Add((from?.Name, to?.Name));
        }

        /// <summary>
        /// Property initialisers run before the constructor body, which already needs the world.
        /// </summary>
        public World World { get; } = new(new WorldOptions { Seed = 1 });
        public Camera Camera { get; }
        public CameraBrain Brain { get; }
        public List<(string? From, string? To)> Changes { get; } = [];

        public VirtualCamera Add(string name, int priority, Vector3 position, float fov = 60f)
        {
            var e = World.CreateEntity(name);
            e.Transform.Position = position;
            var v = e.AddComponent<VirtualCamera>();
            v.Priority = priority;
            v.FieldOfView = fov;
            return v;
        }

        public void Step(int frames = 1)
        {
            for (var i = 0; i < frames; i++)
                World.Step(Frame);
        }

        public Vector3 Position => Camera.Transform.Position;
    }

    [Fact]
    public void Highest_priority_wins_and_the_most_recently_activated_breaks_ties()
    {
        var rig = new Rig();
        rig.Add("Low", 1, Vector3.Zero);
        var high = rig.Add("High", 10, Vector3.One);
        var tie = rig.Add("Tie", 10, Vector3.UnitX);
        rig.Step();
        Assert.Same(tie, rig.Brain.ActiveVirtualCamera);

        // Dropping and restoring the priority within one frame counts as a new activation, so High
        // now beats Tie although both are back at 10.
        high.Priority = 0;
        high.Priority = 10;
        rig.Step();
        Assert.Same(high, rig.Brain.ActiveVirtualCamera);

        high.Enabled = false;
        rig.Step();
        Assert.Same(tie, rig.Brain.ActiveVirtualCamera);
        Assert.True(tie.IsShown);
        Assert.False(high.IsShown);
    }

    [Fact]
    public void First_camera_is_cut_to_and_reported()
    {
        // The default blend is left alone: with no view to blend from, the first camera is taken
        // at once.
        var rig = new Rig();
        rig.Add("Start", 5, new Vector3(1f, 2f, 3f));

        rig.Step();

        Assert.Equal(new Vector3(1f, 2f, 3f), rig.Position);
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal([(null, "Start")], rig.Changes);
    }

    [Theory]
    [InlineData(CameraBlendStyle.EaseInOut, 5, 0.5f)]
    [InlineData(CameraBlendStyle.EaseInOut, 2, 0.104f)]
    [InlineData(CameraBlendStyle.Linear, 2, 0.2f)]
    [InlineData(CameraBlendStyle.Linear, 10, 1f)]
    [InlineData(CameraBlendStyle.Cut, 0, 1f)]
    public void Blend_moves_position_and_lens_by_the_eased_share_of_its_duration(CameraBlendStyle style, int frames,
        float expectedShare)
    {
        var rig = new Rig();
        rig.Brain.DefaultBlend = new CameraBlendDefinition(style, 1f);
        rig.Add("A", 10, Vector3.Zero, fov: 40f);
        rig.Step();
        rig.Add("B", 20, new Vector3(10f, 0f, 0f), fov: 80f);

        // This step starts the blend and still shows A, except for a cut, which arrives
        // immediately.
        rig.Step();
        Assert.Equal(style == CameraBlendStyle.Cut ? 10f : 0f, rig.Position.X, 1e-4f);
        rig.Step(frames);

        // The eased share follows 3t² - 2t³: two frames give t = 0.2, so 0.12 - 0.016 = 0.104, x =
        // 1.04 and a field of view of 44.16.
        Assert.Equal(10f * expectedShare, rig.Position.X, 1e-3f);
        Assert.Equal(40f + 40f * expectedShare, rig.Camera.FieldOfView, 1e-3f);
        Assert.Equal(expectedShare < 1f, rig.Brain.IsBlending);
    }

    [Fact]
    public void Blend_turns_the_camera_between_the_two_rotations()
    {
        var rig = new Rig();
        rig.Brain.DefaultBlend = new CameraBlendDefinition(CameraBlendStyle.Linear, 1f);
        rig.Add("A", 10, Vector3.Zero);
        rig.Step();
        var b = rig.Add("B", 20, Vector3.Zero);
        b.Transform.EulerAngles = new Vector3(0f, 90f, 0f);

        // One step starts the blend and five advance it to one half, so 0 to 90 degrees stands at
        // 45.
        rig.Step(6);

        Assert.Equal(45f, rig.Camera.Transform.EulerAngles.Y, 0.01f);
    }

    [Fact]
    public void Pair_override_replaces_the_default_only_for_its_direction()
    {
        var rig = new Rig();
        rig.Brain.DefaultBlend = new CameraBlendDefinition(CameraBlendStyle.Linear, 1f);
        rig.Brain.CustomBlends.Add(new CameraBlendOverride("Room", "Overview", CameraBlendDefinition.Cut));
        rig.Brain.CustomBlends.Add(new CameraBlendOverride(CameraBlendOverride.AnyCamera, "Stage",
            new CameraBlendDefinition(CameraBlendStyle.Linear, 0.5f)));
        var overview = rig.Add("Overview", 10, Vector3.Zero);
        var room = rig.Add("Room", 0, new Vector3(10f, 0f, 0f));
        rig.Step();

        // Overview to Room has no override, so the one-second default applies: three steps give a
        // share of 0.2 and x = 2.
        room.Priority = 99;
        rig.Step(3);
        Assert.True(rig.Brain.IsBlending);
        Assert.Equal(2f, rig.Position.X, 1e-3f);

        room.Priority = 0;
        // Eleven steps are enough to finish a one-second blend, so the next change starts from a
        // settled view.
        rig.Step(11);
        Assert.Same(overview, rig.Brain.ActiveVirtualCamera);

        room.Priority = 99;
        rig.Step(11);
        // Room to Overview matches the cut override, so a single step lands on x = 0.
        room.Priority = 0;
        rig.Step();
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(0f, rig.Position.X, 1e-4f);

        // The lookup goes by name, and no camera called Stage exists. AnyCamera matches Room as
        // the source; the reverse direction matches no entry and falls back to the default.
        Assert.Equal(new CameraBlendDefinition(CameraBlendStyle.Linear, 0.5f), rig.Brain.BlendBetween("Room", "Stage"));
        Assert.Equal(rig.Brain.DefaultBlend, rig.Brain.BlendBetween("Stage", "Room"));
    }

    [Fact]
    public void Change_during_a_blend_starts_from_the_view_on_screen()
    {
        var rig = new Rig();
        rig.Brain.DefaultBlend = new CameraBlendDefinition(CameraBlendStyle.Linear, 1f);
        rig.Add("A", 10, Vector3.Zero);
        rig.Step();
        var b = rig.Add("B", 20, new Vector3(10f, 0f, 0f));
        rig.Step(6);
        var before = rig.Position;

        // The blend stands at x = 5 here. Going back to A begins a new blend from that point at
        // share 0, so the picture does not jump.
        b.Priority = 0;
        rig.Step();

        Assert.Equal(before, rig.Position);
        Assert.Equal([(null, "A"), ("A", "B"), ("B", "A")], rig.Changes);
    }

    [Fact]
    public void Virtual_camera_follows_and_looks_at_its_targets()
    {
        var rig = new Rig();
        var target = rig.World.CreateEntity("Target").Transform;
        target.Position = new Vector3(0f, 0f, 10f);
        var focus = rig.World.CreateEntity("Focus").Transform;
        focus.Position = new Vector3(0f, 0f, 10f);
        var v = rig.Add("Follower", 1, Vector3.Zero);
        v.Follow = target;
        v.FollowOffset = new Vector3(0f, 0f, -10f);
        v.LookAt = focus;

        // Moved after Follow was set, so the position must come from the step: (20, 0, 20) plus
        // the offset gives (20, 0, 10). From there the focus at (0, 0, 10) lies straight along -x.
        target.Position = new Vector3(20f, 0f, 20f);
        rig.Step();

        Assert.Equal(new Vector3(20f, 0f, 10f), rig.Position);
        Assert.True(Vector3.Distance(-Vector3.UnitX, rig.Camera.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void No_virtual_camera_leaves_the_camera_where_it_is()
    {
        var rig = new Rig();
        // With no virtual camera to show, the brain must not write to the transform, or this
        // position would be lost.
        rig.Camera.Transform.Position = new Vector3(3f, 3f, 3f);

        rig.Step(3);

        Assert.Null(rig.Brain.ActiveVirtualCamera);
        Assert.Equal(new Vector3(3f, 3f, 3f), rig.Position);
    }
}
