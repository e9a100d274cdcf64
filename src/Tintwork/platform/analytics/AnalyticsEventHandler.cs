/*
 * Turns game actions into design event ids, text parts joined by colons, and hands them to
 * OutsideServices.Analytics through two Send overloads, one of which carries a number beside the
 * id. Nothing is stored: the level part is read from PaintableSelector.levelIndex at the moment of
 * the call, so report a level while it is still the selected one. Without an analytics service
 * nothing is sent.
 */
using Tintwork.Core;
using Tintwork.States;

namespace Tintwork.Platform;

/// <summary>
/// Builds every design event id in one place. Level numbers in ids count from 1 (the level index
/// plus one) except where an event names the object itself, which uses the index.
/// </summary>
public static class AnalyticsEventHandler
{
    /// <summary>
    /// With levelIndex 4, LevelRestarted sends "RestartClicked:Level5", while LevelStarted(4) sends
    /// "Started:Object:4".
    /// </summary>
    private static int Level => PaintableSelector.levelIndex + 1;

    private static void Send(string id) => OutsideServices.Analytics?.DesignEvent(id);

    private static void Send(string id, float value) => OutsideServices.Analytics?.DesignEvent(id, value);

    private static string Flag(bool value) => value ? "True" : "False";

    public static void LevelStarted(int objIndex) => Send("Started:Object:" + objIndex);

    /// <summary>
    /// Level index 4, a success and 31.5 seconds give the id
    /// "TimeSpentOnLevel:Level5:SuccessfulTrue" with the value 31.5.
    /// </summary>
    public static void TimeSpentOnLevel(float timeSpent, bool isSuccessful) =>
        Send("TimeSpentOnLevel:Level" + Level + ":Successful" + Flag(isSuccessful), timeSpent);

    public static void CompareButtonClick() => Send("CompareClicked");

    public static void UndoClick() => Send("UndoButtonClicked");

    public static void LevelRestarted() => Send("RestartClicked:Level" + Level);

    /// <summary>
    /// The state's enum name becomes part of the id, so renaming a State member renames its events.
    /// </summary>
    public static void CompleteButtonClick(GameStateHandler.State type) => Send("Complete:" + type);

    public static void ContinueClicked(GameStateHandler.State type) => Send("ContinueClicked:" + type + ":Level" + Level);

    /// <summary>
    /// The percentage travels as the value and not in the id, so the ids vary only by level and
    /// star count.
    /// </summary>
    public static void LevelCompletionStatsOnEnd(float percent, int stars) =>
        Send("LevelCompletionStatsOnEnd:Level" + Level + ":StarCount:" + stars, percent);

    public static void LevelCompletionStatsInGame(float percent, int stars) =>
        Send("LevelCompletionStatsInGame:Level" + Level + ":StarCount:" + stars, percent);

    public static void KeepItInRoomClicked(int objIndex) => Send("KeepInRoom:Object:" + objIndex);

    public static void HomeClick(string place) => Send("HomeButton:" + place);

    public static void ShareButtonClicked() => Send("ShareButtonClicked");

    public static void AuctionButtons(string decline) => Send("AuctionButton:" + decline);

    public static void PurchasedItem(int type, int listIndex) => Send("PurchasedItem:ItemType" + type + ":ListIndex" + listIndex);

    /// <summary>
    /// The name goes in unchanged; a colon inside it would add another part to the id.
    /// </summary>
    public static void RoomPurchase(string name) => Send("RoomPurchased:" + name);

    public static void RoomUpgradeClick(string name, int level) => Send("RoomUpgraded:" + name + ":Level:" + level);

    public static void MainRoomUpgradeClick(int level) => Send("MainRoomUpgraded:Level" + level);
}
