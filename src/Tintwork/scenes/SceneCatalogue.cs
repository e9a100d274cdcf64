using Easel;
using Tintwork.Core;
using Tintwork.Scenes.Auction;
using Tintwork.Scenes.Boot;
using Tintwork.Scenes.Home;

namespace Tintwork.Scenes;

/// <summary>The four scenes by build index, and the builder of each.</summary>
public static class SceneCatalogue
{
    public const int Boot = 0;
    public const int Home = 1;
    public const int Painting = 2;
    public const int Auction = 3;

    public static void RegisterAll(World world)
    {
        world.Scenes.Register(Boot, new BootSceneBuilder());
        world.Scenes.Register(Home, new HomeSceneBuilder());
        world.Scenes.Register(Painting, new DelegateSceneBuilder("Painting", BuildPaintingStandIn));
        world.Scenes.Register(Auction, new AuctionSceneBuilder());
    }

    // The level set-up alone, until the painting stage has a builder of its own.
    private static void BuildPaintingStandIn(World world, Scene scene)
    {
        var camera = world.CreateEntity("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.LocalPosition = new System.Numerics.Vector3(0, 1.2f, -4f);
        camera.Transform.LookAt(System.Numerics.Vector3.Zero);
        camera.AddComponent<Camera>();
        world.CreateEntity("Sun").AddComponent<Light>();
        var selector = world.CreateEntity("PaintableSelector").AddComponent<PaintableSelector>();
        selector.bonusSos = [.. LevelLibrary.Bonuses(world)];
    }
}
