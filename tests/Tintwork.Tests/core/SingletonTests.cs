/*
 * Pins down the lifetime rules of Singleton through a small private subclass. Instance finds or
 * makes the object in the newest world, while InstanceIn asks a given one. Once the serving object
 * is destroyed, Instance stays null until another is placed.
 */
using Tintwork.Core;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Core;

[Collection(GameCollection.Name)]
public sealed class SingletonTests
{
    private sealed class Jukebox : Singleton<Jukebox>
    {
        /// <summary>
        /// Counts Init calls, so a test can tell one initialisation from a repeated one.
        /// </summary>
        public int Inits { get; private set; }

        public override void Init() => Inits++;
    }

    [Fact]
    public void The_first_read_makes_one_kept_instance_named_after_its_type()
    {
        var world = CoreWorld.Create();

        var made = Jukebox.Instance!;

        Assert.Same(made, Jukebox.Instance);
        Assert.Equal(1, made.Inits);
        Assert.Equal(typeof(Jukebox).FullName, made.Name);
        Assert.Same(world.Scenes.KeptScene, made.Entity.Scene);
    }

    [Fact]
    public void Of_two_placed_in_a_scene_the_first_serves_and_the_second_stays_unused()
    {
        var world = CoreWorld.Create();
        var first = world.CreateEntity("A").AddComponent<Jukebox>();
        var second = world.CreateEntity("B").AddComponent<Jukebox>();

        Assert.Same(first, Jukebox.Instance);
        // The surplus component is left alone rather than destroyed, so a scene may hold two
        // without losing an entity.
        Assert.False(second.IsDestroyed);
    }

    [Fact]
    public void Two_worlds_never_share_an_instance()
    {
        var first = CoreWorld.Create();
        var firstBox = Jukebox.Instance!;
        // Creating a second world moves Instance over to it; the first box can then be reached
        // only through InstanceIn.
        CoreWorld.Create();

        Assert.NotSame(firstBox, Jukebox.Instance);
        Assert.Same(firstBox, Jukebox.InstanceIn(first));
    }

    [Fact]
    public void A_destroyed_instance_is_not_made_again()
    {
        var world = CoreWorld.Create();
        Jukebox.Instance!.Entity.Destroy();
        world.Step(0.1f);

        Assert.True(Jukebox.IsDestroy);
        Assert.Null(Jukebox.Instance);
    }

    [Fact]
    public void One_placed_in_the_next_scene_serves_after_the_last_scenes_one_was_destroyed()
    {
        var world = CoreWorld.Create();
        world.CreateEntity("Old").AddComponent<Jukebox>().Entity.Destroy();
        world.Step(0.1f);

        // Placing a new component clears the destroyed state that would otherwise keep Instance at
        // null, as the test above shows.
        var next = world.CreateEntity("New").AddComponent<Jukebox>();

        Assert.False(Jukebox.IsDestroy);
        Assert.Same(next, Jukebox.Instance);
    }
}
