using Easel;
using Easel.UI;

namespace Tintwork.Economy;

/// <summary>Everything the economy adds to the home screen: the shop and, when one is due, the weekly gift.</summary>
public static class HomeEconomyBuilder
{
    public static void Build(World world, Canvas home)
    {
        ShopBuilder.Build(world, home);
    }
}
