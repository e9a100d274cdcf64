/*
 * Covers how the home picks and shows its theme, from the stored choice to the sky pixels. Home
 * builds the stage, hooks in the dressing and steps until the shown theme matches
 * ThemeChoice.UsedIndex. That index comes from the saved theme file when there is one, and
 * otherwise from the preference. Stored choices must therefore be written before Home is called,
 * while later changes go through the shop's buttons.
 */
using Easel;
using Tintwork.Economy;
using Tintwork.Scenes.Home;
using Tintwork.Scenes.Ui;
using Tintwork.Tests.Driver;
using State = Tintwork.Economy.Unlockable.UnlockableState;

namespace Tintwork.Tests.Economy;

[Collection(GameCollection.Name)]
public sealed class HomeThemeTests
{
    /// <summary>The home's own stage (camera and backdrop) with the theme hooked in, one frame on.</summary>
    private static (HomeThemeDressing Dressing, MeshRenderer Backdrop, Camera Camera) Home(ShopWorld shop)
    {
        // The stage has to exist first, since the dressing works on its camera and backdrop.
        var (camera, _) = new HomeStageBuilder(HomeDesign.Default).Build(shop.World, 7f, 3);
        var dressing = HomeThemeBuilder.Build(shop.World);
        shop.World.Step(0.02f);
        Settle(shop, dressing);
        // Single throws if the camera has no child of that name or more than one, so a changed
        // stage fails here and not in a later assertion.
        var backdrop = camera.Entity.Transform.Children.Single(t => t.Entity.Name == HomeThemeBuilder.BackdropName).Entity;
        return (dressing, backdrop.GetComponent<MeshRenderer>()!, camera);
    }

    /// <summary>Steps until the home shows the theme in use: a new sky is drawn off the main thread.</summary>
    private static void Settle(ShopWorld shop, HomeThemeDressing dressing)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (dressing.ShownTheme != ThemeChoice.UsedIndex(shop.World) && DateTime.UtcNow < until)
        {
            Thread.Sleep(1);
            shop.World.Step(0.02f);
        }
    }

    private static void StoreThemes(ShopWorld shop, int used)
    {
        var data = new ThemeUnlockData();
        // Exactly one theme is marked used if the index is in range; the others are unlocked, so
        // none is locked.
        for (var i = 0; i < ThemeLooks.Shop.Count; i++)
            data.state[i] = i == used ? State.Used : State.Unlocked;
        Assert.True(ShopSystem.SaveThemeInformation(data));
    }

    [Fact]
    public void Theme_zero_keeps_the_homes_own_backdrop_and_another_theme_replaces_it()
    {
        using var plain = new ShopWorld();
        var (_, ownBackdrop, ownCamera) = Home(plain);
        Assert.Equal(HomeDesign.Default.BackdropBottom, ownCamera.BackgroundColor);
        Assert.Null(ownBackdrop.SharedMaterial!.GetTexture(Material.BaseMap));

        using var themed = new ShopWorld();
        themed.World.Preferences.SetInt(Unlockable.SelectedBGIndex, 4);
        // The file is written as well as the preference, because the file's used theme wins when
        // the two differ.
        StoreThemes(themed, 4);
        var (dressing, backdrop, camera) = Home(themed);

        Assert.Equal(4, dressing.ShownTheme);
        Assert.Equal(HomeThemeDesign.Default.SkyFor(4)!.Bottom, camera.BackgroundColor);
        Assert.NotNull(backdrop.SharedMaterial!.GetTexture(Material.BaseMap));
    }

    /// <summary>
    /// Covers a file with unreadable content and an empty one. Either way the preference of 5 is
    /// ignored, unlike the case of a missing file, where the preference alone decides.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[0])]
    public void A_damaged_theme_file_dresses_the_home_in_theme_zero(byte[] file)
    {
        using var shop = new ShopWorld();
        shop.World.Preferences.SetInt(Unlockable.SelectedBGIndex, 5);
        File.WriteAllBytes(shop.PathOf(ShopSystem.ThemeFile), file);

        var (dressing, backdrop, camera) = Home(shop);

        Assert.Equal(0, dressing.ShownTheme);
        Assert.Equal(HomeDesign.Default.BackdropBottom, camera.BackgroundColor);
        Assert.Null(backdrop.SharedMaterial!.GetTexture(Material.BaseMap));
        // The shop's own preview agrees with its buttons, which read the same file.
        var store = ShopBuilder.Build(shop.World, UiFactory.ScreenCanvas(shop.World, "Home", 0));
        store.Toggle.Open();
        store.Canvas.OpenThemePanel();
        shop.World.Step(0.02f);
        Assert.Equal(State.Used, store.Manager.themes[0].state);
        // Only the first two previews are compared here; the line below adds the one the stale
        // preference points to.
        Assert.Equal([true, false], store.Canvas.themePreviews.Select(p => p.ActiveSelf).Take(2));
        Assert.False(store.Canvas.themePreviews[5].ActiveSelf);
    }

    [Theory]
    [InlineData(3, 3, 3)] // the file agrees with the preference
    [InlineData(3, 6, 6)] // a stale preference: the file's used theme wins
    [InlineData(99, 2, 2)] // a preference naming no theme
    [InlineData(-1, -1, 0)] // no file and a preference naming no theme
    [InlineData(5, -1, 5)] // no file yet: the preference alone
    public void The_theme_in_use_is_the_one_the_shop_shows_as_used(int preference, int usedInFile, int expected)
    {
        using var shop = new ShopWorld();
        shop.World.Preferences.SetInt(Unlockable.SelectedBGIndex, preference);
        // A negative index stands for no file at all, so nothing is written.
        if (usedInFile >= 0)
            StoreThemes(shop, usedInFile);

        Assert.Equal(expected, ThemeChoice.UsedIndex(shop.World));
    }

    [Fact]
    public void Equipping_a_theme_in_the_shop_redresses_the_home_at_once_and_theme_zero_brings_its_own_look_back()
    {
        using var shop = new ShopWorld();
        shop.World.Preferences.SetInt(MoneyManager.cashKey, 5000);
        var (dressing, backdrop, camera) = Home(shop);
        // Kept so that the end of the test can check for the very same material object, not just
        // one that looks alike.
        var ownMaterial = backdrop.SharedMaterial;
        var store = ShopBuilder.Build(shop.World, UiFactory.ScreenCanvas(shop.World, "Home", 0));
        shop.World.Step(0.02f);

        // The 5000 coins set above let this one click both buy and equip the theme.
        store.Manager.themes[2].ButtonClick();
        shop.World.Step(0.02f);
        Settle(shop, dressing);
        Assert.Equal(2, dressing.ShownTheme);
        Assert.Equal(HomeThemeDesign.Default.SkyFor(2)!.Bottom, camera.BackgroundColor);

        store.Manager.themes[0].ButtonClick();
        // One frame is enough and Settle is not called, because theme zero puts the kept material
        // back and has no sky to draw.
        shop.World.Step(0.02f);
        Assert.Equal(0, dressing.ShownTheme);
        Assert.Same(ownMaterial, backdrop.SharedMaterial);
        Assert.Equal(HomeDesign.Default.BackdropBottom, camera.BackgroundColor);
    }

    [Fact]
    public void A_themed_sky_runs_from_its_bottom_colour_up_to_its_top_colour()
    {
        var sky = new HomeSky(Color.FromBytes(0x20, 0x40, 0xC0), Color.FromBytes(0xF0, 0xE0, 0x10));
        // With no motif the pixels hold only the gradient, and a 16 pixel side keeps the offsets
        // easy to follow.
        var design = HomeThemeDesign.Default with { MotifStrength = 0f, TextureSize = 16 };

        var pixels = HomeThemeArt.Draw(ThemeLooks.Shop[1], sky, design);

        Assert.Equal(16 * 16 * 4, pixels.Length);
        Assert.InRange(pixels[0], 0xE8, 0xF0);
        // Four bytes per pixel put the start of the last row at 15 * 16 * 4 = 960. Row 0 is the
        // bottom, so red falls from near 0xF0 to near 0x20, and the blue byte two further on is
        // near 0xC0. The ranges allow 8 levels of difference.
        Assert.InRange(pixels[(15 * 16) * 4], 0x20, 0x28);
        Assert.InRange(pixels[(15 * 16) * 4 + 2], 0xB8, 0xC0);
    }
}
