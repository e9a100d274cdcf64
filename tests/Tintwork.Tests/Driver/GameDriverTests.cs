using Tintwork.Hosting;

namespace Tintwork.Tests.Driver;

[Collection(GameCollection.Name)]
public sealed class GameDriverTests
{
    [Fact]
    public void Boots_into_the_boot_scene_in_a_folder_of_its_own()
    {
        using var driver = GameDriver.Boot();
        driver.Step();

        Assert.Equal(0, driver.Game.ActiveScene);
        Assert.True(Directory.Exists(driver.DataFolder));
        Assert.Equal(0, driver.Game.ErrorCount);
    }

    [Fact]
    public void Waiting_for_something_that_never_happens_names_it()
    {
        using var driver = GameDriver.Boot();

        var error = Assert.Throws<TimeoutException>(() => driver.WaitFor(() => false, "the moon", maxSeconds: 0.1f));

        Assert.Contains("the moon", error.Message);
    }
}
