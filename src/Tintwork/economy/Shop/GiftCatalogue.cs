using Easel;
using Tintwork.Painting;
using Tintwork.Scenes.Painting;

namespace Tintwork.Economy;

/// <summary>
/// The brush catalogue without its shop, for the scenes that grant brushes (the skin progress panel):
/// the same items in the same order, read from and written to the same file.
/// </summary>
public static class GiftCatalogue
{
    public static UnlockManager Ensure(World world, ShopDesign? design = null, IReadOnlyList<BrushSkinLook>? skins = null)
    {
        if (UnlockManager.instance is { IsDestroyed: false } live)
            return live;
        var d = design ?? ShopDesign.Default;
        var looks = skins ?? PaintingDesign.Default.Skins;
        var root = world.CreateEntity("Gift Catalogue");
        var list = world.CreateEntity("Brushes", root.Transform);
        for (var i = 0; i < looks.Count && i < d.Brushes.Count; i++)
        {
            var picture = ShopArt.Brush(world, looks[i]);
            world.CreateEntity(looks[i].Name, list.Transform).AddComponent(new BrushShopObject
            {
                listIndex = i,
                lockState = d.Brushes[i].Lock,
                rvLimit = d.Brushes[i].VideoLimit,
                unlockedMat = picture,
                lockedMat = picture,
                priceStep = d.PriceStep,
            });
        }
        return root.AddComponent(new UnlockManager { brushMain = list.Transform });
    }
}
