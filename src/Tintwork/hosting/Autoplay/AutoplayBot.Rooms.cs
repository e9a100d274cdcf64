using System.Numerics;
using Easel;
using Tintwork._3DUI;
using Tintwork.Economy;
using Tintwork.Scenes.Home;

namespace Tintwork.Hosting.Autoplay;

public sealed partial class AutoplayBot
{
    /// <summary>How far one drag moves the row: a little more than one room, so the row settles on the next.</summary>
    private const float RowDragPixels = 0.9f;

    /// <summary>At home: wait for the rooms, then (with the rooms option) build or upgrade one room, then play.</summary>
    private IEnumerable<object?> AtHome()
    {
        foreach (var step in WaitUntil(() => RoomActivationHandlerOnLoad.readyForUnlock, 30f, "the home rooms to load"))
            yield return step;
        // A room built for free after the load takes the focus a second later; let that settle first.
        if (World.FindFirst<RoomActivationHandlerOnLoad>()?.PendingFreeRoom is not null)
        {
            foreach (var step in Seconds(2.5f))
                yield return step;
        }
        // The bonus offer covers the home as it comes up: spend on the next visit instead.
        if (_game!.Options.AutoplayRooms && !BonusDue)
        {
            foreach (var step in SpendOnRooms())
                yield return step;
            foreach (var step in BuyDecorWhenAffordable())
                yield return step;
        }
        foreach (var step in TakeBonusWhenOffered())
            yield return step;
        // A bonus taken is already on its way to the painting table: there is no home left to shop in.
        if (_game.ActiveScene != Scenes.SceneCatalogue.Home || World.Scenes.IsLoading)
            yield break;
        foreach (var step in StartFromHome())
            yield return step;
    }

    private IEnumerable<object?> SpendOnRooms()
    {
        // Back home from a kept level the home shows that level's room; price signs answer only on the overview.
        foreach (var step in LeaveRoom())
            yield return step;
        var cash = MoneyManager.GetCash();
        var rooms = World.FindAll<Room>();
        var unbuilt = rooms.Where(r => r.DataSo is { isActive: false } d && d.PriceAt(0) <= cash).MinBy(r => r.RoomID);
        if (unbuilt is not null)
        {
            foreach (var step in BringIntoView(unbuilt, unbuilt._constructButton))
                yield return step;
            Mark($"building room {unbuilt.RoomID}");
            foreach (var step in TapUntil(() => Screen.OfTappable(unbuilt._constructButton), () => unbuilt.DataSo!.isActive, "build a room"))
                yield return step;
            foreach (var step in Seconds(2f))
                yield return step;
            foreach (var step in LeaveRoom())
                yield return step;
            yield break;
        }
        var upgradable = rooms.Where(r => r.DataSo is { isActive: true } d && d.RoomLevel < d.MaxRoomLevel && d.PriceAt(d.RoomLevel) <= cash)
            .MinBy(r => r.DataSo!.RoomLevel);
        if (upgradable is null)
            yield break;
        foreach (var step in BringIntoView(upgradable, upgradable._focusButton))
            yield return step;
        var focus = World.FindFirst<HomeFocus>();
        foreach (var step in TapUntil(() => Screen.OfTappable(upgradable._focusButton), () => focus?.FocusedRoom == upgradable, "focus a room"))
            yield return step;
        foreach (var step in Seconds(1.2f))
            yield return step;
        var level = upgradable.DataSo!.levelIndex;
        var button = World.FindFirst<RoomUpgradeButton>();
        Mark($"upgrading room {upgradable.RoomID}");
        foreach (var step in TapUntil(() => Screen.OfTappable(button), () => upgradable.DataSo.levelIndex > level, "upgrade a room"))
            yield return step;
        foreach (var step in Seconds(0.5f))
            yield return step;
        Mark("upgrade tour");
        foreach (var step in WaitUntil(() => World.FindAll<RoomUpgradeLerper>().All(l => !l.IsTouring), 30f, "the upgrade tour to end"))
            yield return step;
        foreach (var step in LeaveRoom())
            yield return step;
    }

    /// <summary>Drags the overview along the row until <paramref name="sign"/> can be tapped.</summary>
    private IEnumerable<object?> BringIntoView(Room room, Component? sign)
    {
        for (var tries = 0; tries < 12 && Screen.OfTappable(sign) is null; tries++)
        {
            var camera = World.FindFirst<HomeRowCamera>();
            var ahead = camera is null || room.RoomID >= camera.NearestRoom;
            var from = Screen.ScreenCentre + new Vector2(ahead ? Screen.Size.X * 0.45f : -Screen.Size.X * 0.45f, 0f);
            var to = from - new Vector2((ahead ? 1f : -1f) * Screen.Size.X * RowDragPixels, 0f);
            _pointer = from;
            yield return null;
            _down = true;
            for (var i = 1; i <= 20; i++)
            {
                _pointer = Vector2.Lerp(from, to, i / 20f);
                yield return null;
            }
            _down = false;
            foreach (var step in Seconds(1.2f))
                yield return step;
        }
    }

    private IEnumerable<object?> LeaveRoom()
    {
        var focus = World.FindFirst<HomeFocus>();
        if (focus?.FocusedRoom is null)
            yield break;
        foreach (var step in TapUntil(() => Screen.OfTappable(World.FindEntity(HomeRoomControlsBuilder.BackName)), () => focus.FocusedRoom is null,
            "leave the room"))
            yield return step;
        foreach (var step in Seconds(1f))
            yield return step;
    }
}
