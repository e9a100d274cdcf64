using Easel;
using Easel.UI;
using Tintwork.Core;

namespace Tintwork.Utility;

/// <summary>Whether the pointer is over a user-interface element, so a touch there does not also move the scene behind it.</summary>
public static class PointerOverUIChecker
{
    /// <summary>The layer user-interface objects live on.</summary>
    public const int UILayer = 5;

    public static bool IsPointerOverUIElement() => IsPointerOverUIElement(CoreStatics.World);

    public static bool IsPointerOverUIElement(World? world)
    {
        if (world is null)
            return false;
        var events = EventSystemCtrl.CurEventSystem ?? UiEventSystem.For(world);
        if (!events.Enabled)
            return false;
        var hits = new List<UiHit>();
        events.RaycastAll(world.Input.PointerPosition, hits);
        // A canvas on the interface layer makes all it holds interface, even pieces added while playing.
        return hits.Exists(h => h.Entity.Layer == UILayer || h.Canvas.Entity.Layer == UILayer);
    }
}

/// <summary>Publishes the scene's user-interface event system for code that has no reference to it.</summary>
public sealed class EventSystemCtrl : Component
{
    public UiEventSystem? eventSystem;

    public static UiEventSystem? CurEventSystem { get; private set; }

    protected override void Awake()
    {
        eventSystem ??= UiEventSystem.For(World);
        CurEventSystem = eventSystem;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(CurEventSystem, eventSystem))
            CurEventSystem = null;
    }

    internal static void Reset() => CurEventSystem = null;
}
