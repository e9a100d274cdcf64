using Easel;
using State = Tintwork.Economy.Unlockable.UnlockableState;

namespace Tintwork.Economy;

/// <summary>
/// Which shop theme dresses the game. "SelectedBGIndex" names it, but the theme file is what the shop
/// believes: a damaged file shows theme 0 in the shop, so the table and the home show theme 0 too.
/// </summary>
public static class ThemeChoice
{
    public static int UsedIndex(World world)
    {
        var chosen = world.Preferences.GetInt(Unlockable.SelectedBGIndex, 0);
        var known = chosen >= 0 && chosen < ThemeLooks.Shop.Count;
        if (ShopSystem.PathOf(ShopSystem.ThemeFile) is not { } path || !world.Files.Exists(path))
            return known ? chosen : 0;
        if (ShopSystem.LoadThemeInformation() is not { } data)
            return 0;
        if (known && data.state[chosen] == State.Used)
            return chosen;
        // The file wins over a stale preference, as the shop's own buttons do.
        for (var i = 0; i < ThemeLooks.Shop.Count; i++)
        {
            if (data.state[i] == State.Used)
                return i;
        }
        return 0;
    }

    public static ThemeLook UsedLook(World world) => ThemeLooks.Shop[UsedIndex(world)];
}
