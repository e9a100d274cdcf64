/*
 * Pairs each scene's build index with its builder and hands the pairs to the world's scene
 * registry in one call, so a new scene needs both a constant and a Register line here.
 */
using Easel;
using Tintwork.Scenes.Auction;
using Tintwork.Scenes.Boot;
using Tintwork.Scenes.Home;
using Tintwork.Scenes.Painting;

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
        world.Scenes.Register(Painting, new PaintingSceneBuilder());
        world.Scenes.Register(Auction, new AuctionSceneBuilder());
    }
}
