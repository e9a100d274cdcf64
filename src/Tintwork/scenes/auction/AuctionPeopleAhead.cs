using Easel;
using Tintwork.Content.Characters;

namespace Tintwork.Scenes.Auction;

/// <summary>
/// The hall's people made ready on a worker from boot, so the hall's build only puts them up: every look's model
/// and joined draws, then one bidder and one walker put up on a world of the worker's own and thrown away. That
/// compiles the framework's generic code their rigs and moves take (which the compile-ahead pass cannot reach)
/// off the main thread; nothing of the game's worlds is touched.
/// </summary>
public static class AuctionPeopleAhead
{
    public static Task Start(AuctionBiddingDesign design)
    {
        // Made here, touched only by the worker from now on.
        var warmUp = new World();
        return Task.Run(() =>
        {
            CharacterMeshes.JoinAll(design.Wearers);
            WarmUp(warmUp, design);
        });
    }

    private static void WarmUp(World world, AuctionBiddingDesign design)
    {
        var bidder = design.Bidders[0];
        var rig = CharacterRig.Build(world, "Warm-up Bidder", null, bidder.Look, bidder.Colors, bidder.Height, bidder.Dress);
        rig.Root.AddComponent<Easel.Animation.Animator>().Controller = CharacterAnimations.Buyer();
        var (look, colors) = design.CrowdLooks[0];
        var walker = CharacterRig.Build(world, "Warm-up Walker", null, look, colors, bidder.Height);
        walker.Root.AddComponent<Easel.Animation.Animator>().Controller = CharacterAnimations.Crowd();
        world.DestroyImmediate(rig.Root);
        world.DestroyImmediate(walker.Root);
    }
}
