/*
 * Checks that a persistent object survives the change from the boot scene to home and that a later
 * copy of it is removed. Add and Serving map the kind's name to the component type and to its
 * static instance, so one test serves both kinds.
 */
using Easel;
using Tintwork.Core;
using Tintwork.Hosting;
using Tintwork.Platform;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Boot;

[Collection(GameCollection.Name)]
public sealed class PersistentObjectTests
{
    /// <summary>Each persistent object of the boot scene, and how to ask which copy serves.</summary>
    public static TheoryData<string> Kinds => new() { nameof(Global), nameof(AdManager) };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_second_copy_of_a_persistent_object_gives_way_to_the_first_which_lives_on_across_scenes(string kind)
    {
        using var driver = GameDriver.Boot();
        Assert.True(driver.WaitForScene(1));
        var first = Serving(kind);
        Assert.NotNull(first);

        var copy = driver.World.Build(() => Add(driver.World.CreateEntity("Copy"), kind));
        // The frames let the copy's destruction be carried out before it is checked.
        driver.Step(2);

        Assert.True(copy.IsDestroyed);
        Assert.Same(first, Serving(kind));
        Assert.False(first!.IsDestroyed);
        // Counts by type name across the world, so a leftover copy fails even when the static
        // instance is right.
        Assert.Single(driver.World.FindAll<Component>(), c => c.GetType().Name == kind);
    }

    private static Component Add(Entity e, string kind) => kind == nameof(Global) ? e.AddComponent<Global>() : e.AddComponent<AdManager>();

    private static Component? Serving(string kind) => kind == nameof(Global) ? Global.Ins : AdManager.Instance;
}
