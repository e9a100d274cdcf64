/*
 * Checks on the real home scene that one camera leads after a run of focus changes: the focused
 * room's, or the overview's when no room is focused. The theory replays a list of room ids, steps
 * after each change, then compares each room's camera control and scheduler, and the overview
 * camera, with the expected leader.
 */
using Easel;
using Tintwork._3DUI;
using Tintwork.Actions.Management;
using Tintwork.Scenes.Home;
using Tintwork.Tests.Driver;

using static Tintwork.Tests.Rooms.SettledHome;

namespace Tintwork.Tests.Rooms;

/// <summary>Which camera leads on the home screen after a run of focus changes.</summary>
[Collection(GameCollection.Name)]
public sealed class RoomCameraTests
{
    [Theory]
    // rooms focused in turn (-1: back to the overview), the room whose camera leads (-1: the overview),
    // the room the overview stands in front of afterwards
    [InlineData(new[] { 0 }, 0, 0)]
    [InlineData(new[] { 0, 1 }, 1, 0)]
    [InlineData(new[] { 0, -1 }, -1, 0)]
    [InlineData(new[] { 2, -1 }, -1, 2)]
    [InlineData(new[] { 0, 2, -1 }, -1, 2)]
    [InlineData(new[] { 1, -1, 2 }, 2, 1)]
    public void Only_the_focused_rooms_camera_leads_and_the_overview_drag_runs_only_without_one(int[] focuses, int leading, int overviewAt)
    {
        using var driver = Home(d =>
        {
            // Stored before the wait for the home scene, so rooms 1 and 2 come up as built; room 0
            // counts as built without an entry.
            d.Preferences.SetInt(RoomSaver.IsActivePath(1), 1);
            d.Preferences.SetInt(RoomSaver.IsActivePath(2), 1);
        });
        var rooms = Enumerable.Range(0, 3).Select(id => RoomOf(driver, id)).ToList();
        foreach (var id in focuses)
        {
            if (id < 0)
                driver.Get<HomeFocus>().Unfocus();
            else
                rooms[id].FocusOnRoom();
            driver.Step();
        }

        for (var id = 0; id < rooms.Count; id++)
        {
            var control = rooms[id].Entity.GetComponentInChildren<RoomHorizontalCameraControl>()!;
            Assert.Equal(id == leading, control.IsActive);
            Assert.Equal(id == leading ? RoomHorizontalCameraControl.FocusPriority : 0, control.Camera!.Priority);
            Assert.Equal(id == leading ? control : null, rooms[id].Entity.GetComponent<RoomCameraScheculer>()!.CurrentAction);
        }
        var overview = driver.Get<HomeRowCamera>();
        Assert.Equal(leading < 0, overview.IsActive);
        Assert.Equal(leading < 0 ? overview : null, overview.Entity.GetComponent<UI3DMainCamera>()!.CurrentAction);
        // The overview follows a room only on leaving it: { 0, 2, -1 } ends at 2, the last room
        // left, while { 1, -1, 2 } stays at 1 because room 2 is still focused.
        Assert.Equal(overviewAt, overview.NearestRoom);
        Assert.Equal(leading < 0 ? null : rooms[leading], driver.Get<HomeFocus>().FocusedRoom);
    }
}
