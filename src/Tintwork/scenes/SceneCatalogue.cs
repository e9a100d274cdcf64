using Easel;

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
        world.Scenes.Register(Boot, new DelegateSceneBuilder("Boot", static (_, _) => { }));
        world.Scenes.Register(Home, new DelegateSceneBuilder("Home", static (_, _) => { }));
        world.Scenes.Register(Painting, new DelegateSceneBuilder("Painting", static (_, _) => { }));
        world.Scenes.Register(Auction, new DelegateSceneBuilder("Auction", static (_, _) => { }));
    }
}
