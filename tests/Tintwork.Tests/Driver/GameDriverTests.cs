/*
 * Checks the driver that the whole-game tests rely on: that it boots to the home screen, keeps
 * stored data between boots, and gives up on a wait with a useful message.
 */
using Tintwork.Hosting;

namespace Tintwork.Tests.Driver;

[Collection(GameCollection.Name)]
public sealed class GameDriverTests
{
    [Fact]
    public void Boots_through_the_boot_scene_into_the_home_screen_in_a_folder_of_its_own()
    {
        using var driver = GameDriver.Boot();
        driver.Step();
        // One step is not enough to leave the boot scene, so the wait below sees a real scene
        // change.
        Assert.Equal(0, driver.Game.ActiveScene);

        Assert.True(driver.WaitForScene(1, maxSeconds: 1f));
        Assert.True(Directory.Exists(driver.DataFolder));
        Assert.Equal(0, driver.Game.ErrorCount);
    }

    [Fact]
    public void A_second_boot_on_the_same_folder_reads_what_the_first_stored()
    {
        var folder = Directory.CreateTempSubdirectory("tintwork-driver-").FullName;
        try
        {
            // The first driver is disposed at the end of this block, before the second boots on
            // the same folder.
            using (var first = GameDriver.Boot(new GameOptions { DataFolder = folder, Seed = 3 }))
            {
                first.Preferences.SetInt("level", 4);
                first.Step();
            }

            using var second = GameDriver.Boot(new GameOptions { DataFolder = folder, Seed = 3 });
            Assert.Equal(4, second.Preferences.GetInt("level"));
        }
        finally
        {
            // The second driver is scoped to the try block, so it is already disposed when its
            // folder is deleted.
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Waiting_for_something_that_never_happens_names_it()
    {
        using var driver = GameDriver.Boot();

        var error = Assert.Throws<TimeoutException>(() => driver.WaitFor(() => false, "the moon", maxSeconds: 0.1f));

        Assert.Contains("the moon", error.Message);
    }
}
