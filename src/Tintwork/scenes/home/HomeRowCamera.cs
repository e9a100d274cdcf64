using System.Numerics;
using Easel;

namespace Tintwork.Scenes.Home;

/// <summary>
/// The overview's virtual camera: it slides along the row of rooms with a horizontal drag or the mouse
/// wheel, settles on the nearest room once let go, and stands back to show several rooms when zoomed out
/// (<see cref="OverviewZoom"/>). It stays put while a room is focused.
/// </summary>
public sealed class HomeRowCamera : Component, Actions.IAction
{
    public float spacing = 5.4f;
    public int roomCount = 1;
    public float height = 3.6f;
    public float distance = 10.4f;
    public Vector3 lookAt;
    public float dragMetresPerPixel = 0.012f;
    public float wheelMetres = 1.35f;
    public float snapRate = 6f;
    public OverviewZoom zoom = new();

    /// <summary>Position along the row in metres (0 is room 0).</summary>
    public float RowX { get; private set; }

    public bool Frozen { get; set; }

    /// <summary>The overview's camera rig runs the drag as its action while no room is focused.</summary>
    public bool IsActive => !Frozen;

    public void Activate() => Frozen = false;

    public void Deactivate() => Frozen = true;

    public float MaxX => Math.Max(0, roomCount - 1) * spacing;

    /// <summary>Jumps to room <paramref name="index"/> at once.</summary>
    public void ShowRoom(int index)
    {
        RowX = Math.Clamp(index, 0, Math.Max(0, roomCount - 1)) * spacing;
        Place();
    }

    public int NearestRoom => (int)MathF.Round(RowX / spacing);

    protected override void Start()
    {
        zoom.Load(World.Preferences);
        Place();
    }

    protected override void Update()
    {
        if (!Frozen)
        {
            var input = World.Input;
            var wheelZoomed = zoom.Follow(input, World.Preferences);
            if (input.PointerHeld && !input.PointerPressed && !zoom.Pinching)
                RowX -= input.PointerDelta.X * dragMetresPerPixel;
            if (!wheelZoomed)
                RowX -= input.WheelDelta * wheelMetres;
            RowX = Math.Clamp(RowX, 0f, MaxX);
            if (!input.PointerHeld)
            {
                var target = NearestRoom * spacing;
                RowX += (target - RowX) * Math.Min(1f, snapRate * Time.DeltaTime);
            }
        }
        Place();
    }

    private void Place()
    {
        var focus = new Vector3(RowX, 0f, 0f) + lookAt;
        var near = new Vector3(RowX, height, -distance);
        // Backing away along the same line of sight keeps the rooms' look, only smaller.
        Transform.Position = zoom.Value == 0f ? near : focus + (near - focus) * zoom.DistanceScale;
        Transform.LookAt(focus);
    }
}
