/*
 * Checks what the end of a level leaves behind: the completed counter, the stored result, the next
 * level's unlocking and the outside reports. The tests start a level through Playing and end it by
 * calling WinLoseHandler.OnLevelEnd or by using the skip button. A level may count once per play,
 * however many ends are reported, and starting it again opens a new play.
 */
using Tintwork.Core;
using Tintwork.Hosting;
using Tintwork.Platform;
using Tintwork.Save;
using Tintwork.States;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Boot;

[Collection(GameCollection.Name)]
public sealed class LevelEndTests
{
    private static GameDriver Playing(int level)
    {
        var driver = GameDriver.Boot(new GameOptions { Seed = 1, StartLevel = level });
        Assert.True(driver.WaitForScene(2));
        driver.Step(2);
        return driver;
    }

    [Fact]
    public void A_won_level_raises_the_counter_by_one_stores_the_result_and_tells_the_publisher()
    {
        using var driver = Playing(4);

        WinLoseHandler.OnLevelEnd(true, false, 3, 91);

        Assert.Equal(1, SaveSystem.Level);
        // The stars and percentage passed above become the first and last fields, under a key
        // ending in the level's index, here 4.
        Assert.Equal("3-1-91", driver.Preferences.GetString("PaintableObjectUI2:4"));
        Assert.True(driver.World.Assets.Load<Painting.Objects.PaintableObjectUISO>("PaintablesUI/5")!.isUnlocked);
        Assert.Contains("completed 1", OutsideServices.Publishing!.Notifications);
    }

    [Fact]
    public void A_skip_followed_by_the_rest_of_the_same_play_counts_the_level_once()
    {
        using var driver = Playing(2);
        var skip = driver.World.Build(() => driver.World.CreateEntity("Skip").AddComponent<SkipLevelButton>());

        skip.SkipLevelButtonClick();
        // A second end within the same play improves the stored result to 96 but must leave the
        // counter at 1.
        WinLoseHandler.OnLevelEnd(true, false, 3, 96);

        Assert.Equal(1, SaveSystem.Level);
        Assert.Equal("3-1-96", driver.Preferences.GetString("PaintableObjectUI2:2"));
        // Analytics numbers levels from 1, so index 2 appears as Level3. The single star comes
        // from the skip, not from the later three-star end.
        Assert.Contains("LevelCompletionStatsOnEnd:Level3:StarCount:1", OutsideServices.Analytics!.Events.Select(e => e.Id));
    }

    [Fact]
    public void A_skip_keeps_an_earlier_better_result_and_still_unlocks_the_next_level()
    {
        using var driver = Playing(2);
        driver.Preferences.SetString("PaintableObjectUI2:2", "2-1-84");
        // The result was written straight to the preferences, so the loaded asset is dropped and
        // the next load has to read it afresh.
        driver.World.Assets.Unload("PaintablesUI/2");
        var opened = 0;
        SkipLevelButton.OpenNextLevel = () => opened++;

        // One star and 70 percent is worse than the stored two stars and 84, so only the unlocking
        // and the opening of the next level may take effect.
        WinLoseHandler.OnLevelEnd(true, true, 1, 70);

        Assert.Equal("2-1-84", driver.Preferences.GetString("PaintableObjectUI2:2"));
        Assert.StartsWith("0-1", driver.Preferences.GetString("PaintableObjectUI2:3"));
        Assert.Equal(1, opened);
    }

    [Fact]
    public void A_new_play_of_the_level_counts_again()
    {
        using var driver = Playing(0);
        WinLoseHandler.OnLevelEnd(true, false, 3, 100);

        PaintableSelector.SetLevel(0);
        // Scene 2 is already active, so the test first waits for loading to begin. Otherwise the
        // next wait could be met by the old play.
        Assert.True(driver.StepUntil(() => driver.World.Scenes.IsLoading));
        Assert.True(driver.WaitForScene(2));
        driver.Step(2);
        WinLoseHandler.OnLevelEnd(true, false, 3, 100);

        Assert.Equal(2, SaveSystem.Level);
    }

    [Fact]
    public void Skipping_a_lost_result_from_its_own_button_stores_one_star_unlocks_the_next_level_and_counts_once()
    {
        using var driver = Playing(2);
        // Ends the painting check at 50, a losing result, and the seconds after it let the result
        // canvas appear with its skip button.
        driver.World.Assets.Load<EventChannels.Painting.CheckEventChannel>(EventChannels.ChannelPaths.Check)!.RaiseStartEvent(50);
        driver.StepSeconds(3f);
        var skip = driver.Entity(UI.ResultCanvasBuilder.SkipName);

        driver.Tap(skip.GetComponent<Easel.UI.RectTransform>()!.ScreenRect.Center);
        driver.StepSeconds(2f);

        Assert.Equal("1-1-70", driver.Preferences.GetString("PaintableObjectUI2:2"));
        Assert.True(driver.World.Assets.Load<Painting.Objects.PaintableObjectUISO>("PaintablesUI/3")!.isUnlocked);
        Assert.Equal(1, SaveSystem.Level);
        Assert.Equal(GameStateHandler.State._3DPainting, GameStateHandler.GameState);
        Assert.False(skip.GetComponent<Easel.UI.Button>()!.Interactable);

        // A late win in the same play must not raise the counter again after the skip.
        WinLoseHandler.OnLevelEnd(true, false, 3, 96);
        Assert.Equal(1, SaveSystem.Level);
    }
}
