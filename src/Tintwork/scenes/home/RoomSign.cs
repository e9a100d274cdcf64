using System.Numerics;
using Easel;
using Easel.UI;

namespace Tintwork.Scenes.Home;

/// <summary>Keeps a screen-space sign above a point of the 3D row, as the camera moves.</summary>
public sealed class RoomSign : Component
{
    public Transform? anchor;
    public Canvas? canvas;

    /// <summary>What the sign shows; put away while the sign is off screen, so far rooms cost nothing to draw.</summary>
    public Entity? content;

    private HomeRowCamera? _overview;

    protected override void Awake() => _overview = World.FindFirst<HomeRowCamera>();

    protected override void LateUpdate() => Follow();

    public void Follow()
    {
        if (anchor is null || canvas is null || GetComponent<RectTransform>() is not { } rect || World.MainCamera() is not { } camera)
            return;
        var p = camera.WorldToScreenPoint(anchor.Position);
        var scale = canvas.ScaleFactor;
        // Behind the camera the sign goes far off screen rather than mirroring.
        var screen = p.Z > 0f ? new Vector2(p.X, p.Y) : new Vector2(-10000f, -10000f);
        rect.AnchoredPosition = (screen - new Vector2(World.Screen.Width, World.Screen.Height) * 0.5f) / scale;
        // Rooms come closer together on screen as the overview stands back; their signs make room too.
        Transform.LocalScale = new Vector3(_overview?.zoom.SignScale ?? 1f);
        if (content is not null)
        {
            var margin = rect.SizeDelta.X * scale;
            var onScreen = screen.X > -margin && screen.X < World.Screen.Width + margin && screen.Y > -margin && screen.Y < World.Screen.Height + margin;
            if (content.ActiveSelf != onScreen)
                content.SetActive(onScreen);
        }
    }
}
