/*
 * Pins the ids and values that AnalyticsEventHandler builds and the JSON lines file they end up
 * in. The table of events holds delegates, which the theory runs only after booting and setting
 * the static level index; it then compares the newest entry of OutsideServices.Analytics. The
 * other tests read the file back from the driver's data folder.
 */
using System.Text.Json;
using Tintwork.Core;
using Tintwork.Hosting;
using Tintwork.Platform;
using Tintwork.States;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Platform;

[Collection(GameCollection.Name)]
public sealed class AnalyticsEventIdTests
{
    /// <summary>
    /// Each row gives the level index, the call, the expected id and the expected value, null where
    /// the event has none. Ids that take their level from the index count from 1, so index 4 gives
    /// Level5. Object ids and numbers passed as arguments stay as they are: object 9 gives
    /// Object:9, and room level 3 gives Level3.
    /// </summary>
    public static TheoryData<int, Action, string, float?> Events => new()
    {
        { 0, () => AnalyticsEventHandler.LevelStarted(PaintableSelector.levelIndex), "Started:Object:0", null },
        { 0, AnalyticsEventHandler.LevelRestarted, "RestartClicked:Level1", null },
        { 4, AnalyticsEventHandler.LevelRestarted, "RestartClicked:Level5", null },
        { 4, () => AnalyticsEventHandler.LevelCompletionStatsOnEnd(70, 1), "LevelCompletionStatsOnEnd:Level5:StarCount:1", 70f },
        { 2, () => AnalyticsEventHandler.TimeSpentOnLevel(12.5f, true), "TimeSpentOnLevel:Level3:SuccessfulTrue", 12.5f },
        { 2, () => AnalyticsEventHandler.ContinueClicked(GameStateHandler.State._2DPainting), "ContinueClicked:_2DPainting:Level3", null },
        { 2, () => AnalyticsEventHandler.CompleteButtonClick(GameStateHandler.State._3DPainting), "Complete:_3DPainting", null },
        { 9, () => AnalyticsEventHandler.KeepItInRoomClicked(9), "KeepInRoom:Object:9", null },
        { 0, () => AnalyticsEventHandler.PurchasedItem(2, 3), "PurchasedItem:ItemType2:ListIndex3", null },
        { 0, () => AnalyticsEventHandler.RoomUpgradeClick("Room2", 1), "RoomUpgraded:Room2:Level:1", null },
        { 0, () => AnalyticsEventHandler.MainRoomUpgradeClick(3), "MainRoomUpgraded:Level3", null },
        { 0, () => AnalyticsEventHandler.HomeClick("Auction"), "HomeButton:Auction", null },
        { 0, () => AnalyticsEventHandler.AuctionButtons("DeclineClick"), "AuctionButton:DeclineClick", null },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_builds_its_id_and_value(int levelIndex, Action send, string id, float? value)
    {
        using var driver = GameDriver.Boot();
        // Has to come before the send, because the restart and completion events, among others,
        // read this static index when they run.
        PaintableSelector.levelIndex = levelIndex;

        send();

        Assert.Equal((id, value), OutsideServices.Analytics!.Events[^1]);
    }

    [Fact]
    public void Events_are_appended_to_a_json_lines_file_in_the_data_folder()
    {
        using var driver = GameDriver.Boot();

        AnalyticsEventHandler.CompareButtonClick();
        AnalyticsEventHandler.LevelCompletionStatsOnEnd(91.5f, 3);

        var lines = File.ReadAllLines(driver.PathInData("analytics", "events.jsonl"));
        // Exactly two lines also means that booting logs no event, and that both are on disk while
        // the game is still running.
        Assert.Equal(2, lines.Length);
        Assert.Contains("\"id\":\"CompareClicked\"", lines[0]);
        Assert.Contains("\"value\":91.5", lines[1]);
    }

    /// <summary>
    /// These ids hold characters that JSON has to escape or that a writer may escape. An unescaped
    /// line break would split one event over two lines, and the last line would no longer parse.
    /// </summary>
    [Theory]
    [InlineData("say \"hi\"")]
    [InlineData("back\\slash")]
    [InlineData("line\nbreak\ttab")]
    [InlineData("金币不足")]
    [InlineData("<b>&amp;</b>")]
    public void An_id_with_any_characters_reads_back_whole_from_its_line(string id)
    {
        using var driver = GameDriver.Boot();

        OutsideServices.Analytics!.DesignEvent(id, 2f);

        var line = File.ReadAllLines(driver.PathInData("analytics", "events.jsonl"))[^1];
        using var json = JsonDocument.Parse(line);
        Assert.Equal(id, json.RootElement.GetProperty("id").GetString());
        Assert.Equal(2f, json.RootElement.GetProperty("value").GetSingle());
    }
}
