using System.Numerics;
using Easel;
using Easel.UI;

namespace Tintwork.Hosting.Autoplay;

/// <summary>
/// Where things are on the screen, as a player would see them: world points through the main camera,
/// and user-interface elements that a tap at their centre would really reach.
/// </summary>
public sealed class ScreenLocator(World world)
{
    public Vector2 ScreenCentre => new(world.Screen.Width * 0.5f, world.Screen.Height * 0.5f);

    public Vector2 Size => new(world.Screen.Width, world.Screen.Height);

    public Vector2? OfWorldPoint(Vector3 point)
    {
        if (world.MainCamera() is not { } camera)
            return null;
        var p = camera.WorldToScreenPoint(point);
        return p.Z > 0f ? new Vector2(p.X, p.Y) : null;
    }

    /// <summary>The centre of an element when a tap there lands on it (shown, not covered, taking taps).</summary>
    public Vector2? OfTappable(Entity? element)
    {
        if (element is not { ActiveInHierarchy: true } || element.GetComponent<RectTransform>() is not { } rect)
            return null;
        var centre = rect.ScreenRect.Center;
        if (centre.X < 0f || centre.Y < 0f || centre.X > world.Screen.Width || centre.Y > world.Screen.Height)
            return null;
        var hit = UiEventSystem.For(world).Raycast(centre);
        if (hit is not { } h || !IsSelfOrChild(h.Entity.Transform, element.Transform))
            return null;
        return centre;
    }

    public Vector2? OfTappable(Component? element) => OfTappable(element?.Entity);

    /// <summary>The first of <typeparamref name="T"/> that a tap would reach.</summary>
    public (T Component, Vector2 Point)? FirstTappable<T>() where T : Component
    {
        foreach (var c in world.FindAll<T>())
        {
            if (OfTappable(c) is { } point)
                return (c, point);
        }
        return null;
    }

    private static bool IsSelfOrChild(Transform? t, Transform element)
    {
        for (; t is not null; t = t.Parent)
        {
            if (t == element)
                return true;
        }
        return false;
    }
}
