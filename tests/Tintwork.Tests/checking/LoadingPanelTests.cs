/*
 * Taps the home button in a running game and follows the loading panel from hidden, to covering
 * the painting scene, to destroyed along with it.
 */
using Easel.UI;
using Tintwork.Tests.Driver;
using Tintwork.Tests.Painting2D;
using Tintwork.UI;

namespace Tintwork.Tests.Checking;

[Collection(GameCollection.Name)]
public sealed class LoadingPanelTests
{
    [Fact]
    public void Going_home_covers_the_painting_scene_with_the_loading_panel_until_home_replaces_it()
    {
        using var table = PaintingTable.Open();
        var driver = table.Driver;
        var cover = driver.Entity(LoadingPanelBuilder.CanvasName, includeInactive: true);
        Assert.False(cover.ActiveSelf);

        driver.Tap(driver.Entity("HomeButton").GetComponent<RectTransform>()!.ScreenRect.Center);

        Assert.True(cover.ActiveSelf);
        // The cover shows before any scene change, so the player does not see the switch itself.
        Assert.Equal(Scenes.SceneCatalogue.Painting, driver.Game.ActiveScene);
        Assert.True(driver.WaitForScene(Scenes.SceneCatalogue.Home));
        Assert.True(cover.IsDestroyed);
    }
}
