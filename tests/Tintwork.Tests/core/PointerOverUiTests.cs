/*
 * Checks that a pointer hit counts only on an interface-layer element, and how long the published
 * event system lasts. Both answers come from static members, so a test creates its world first and
 * reads them afterwards.
 */
using System.Numerics;
using Easel;
using Easel.UI;
using Tintwork.Tests.Driver;
using Tintwork.Utility;

namespace Tintwork.Tests.Core;

[Collection(GameCollection.Name)]
public sealed class PointerOverUiTests
{
    /// <summary>
    /// The 300 by 100 panel covers (270, 480) but not (10, 10). The third case repeats the hit on
    /// layer 0, so position alone is not enough.
    /// </summary>
    [Theory]
    [InlineData(PointerOverUIChecker.UILayer, 270f, 480f, true)]
    [InlineData(PointerOverUIChecker.UILayer, 10f, 10f, false)]
    [InlineData(0, 270f, 480f, false)]
    public void Only_elements_on_the_interface_layer_count(int layer, float x, float y, bool expected)
    {
        var input = new ScriptedInput { PointerPosition = new Vector2(x, y) };
        var world = CoreWorld.Create(input);
        Panel(world).Entity.Layer = layer;
        world.Step(0.1f);

        Assert.Equal(expected, PointerOverUIChecker.IsPointerOverUIElement());
    }

    [Fact]
    public void The_scene_event_system_is_published_while_its_holder_lives_and_forgotten_by_a_new_boot()
    {
        var world = CoreWorld.Create();
        var holder = world.Spawn("EventSystem").AddComponent<EventSystemCtrl>();
        Assert.Same(UiEventSystem.For(world), EventSystemCtrl.CurEventSystem);

        holder.Entity.Destroy();
        world.Step(0.1f);
        Assert.Null(EventSystemCtrl.CurEventSystem);

        // This holder is still alive when the next world is created, so the null below comes from
        // the new boot, not from a destroy.
        world.Spawn("EventSystem").AddComponent<EventSystemCtrl>();
        CoreWorld.Create();
        Assert.Null(EventSystemCtrl.CurEventSystem);
    }

    private static Image Panel(World world)
    {
        var canvas = world.Spawn("Canvas").AddComponent<Canvas>();
        var rect = world.CreateEntity("Panel", canvas.Transform).AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(300f, 100f);
        return rect.Entity.AddComponent<Image>();
    }
}
