/*
 * Builds two separate pieces of the home screen from the same design values, and HomeSceneBuilder
 * calls for them at different times. The overlay comes first, so it covers the screen while the
 * rooms are built; the back and upgrade buttons follow once a HomeFocus exists to receive their
 * clicks. The returned upgrade component is handed to that HomeFocus, which calls its Init on
 * waking and its Release on destruction.
 */
using System.Numerics;
using Easel;
using Easel.UI;
using Tintwork.Content;
using Tintwork.Content.Rooms;
using Tintwork.Scenes.Ui;
using Tintwork.UI;

namespace Tintwork.Scenes.Home;

/// <summary>The focused room's back and upgrade buttons, and the overlay that hides the row while it loads.</summary>
public sealed class HomeRoomControlsBuilder(HomeDesign d)
{
    public const string BackName = "Room Back";
    public const string UpgradeName = "Room Upgrade";
    public const string OverlayName = "Rooms Loading";

    public (Entity Back, Entity Upgrade, RoomUpgradeButton Button) BuildFocusedControls(World world, Transform canvas, HomeFocus focus)
    {
        // Half the width is added to X, so BackPosition marks the left edge: a 200-wide button
        // with X 40 is placed at 140.
        var back = UiFactory.Button(world, BackName, canvas, UiFactory.TopLeft, d.BackPosition + new Vector2(d.BackSize.X / 2f, 0f), d.BackSize,
            d.SecondaryFill, Strings.Get(StringKeys.RoomsBack), 48, d.Cream, focus.Unfocus);

        var pill = UiFactory.Panel(world, UpgradeName, canvas, UiFactory.Bottom, d.UpgradePosition, d.UpgradeSize, d.Gold, d.UpgradeSize.Y / 2f);
        var button = pill.Entity.AddComponent<Button>();
        button.TargetGraphic = pill;
        var (level, cost) = UpgradePill.Fill(world, pill.Transform, d);
        // The labels must be filled in first because the component receives them here, and the
        // click listener below needs the finished component.
        var upgrade = pill.Entity.AddComponent(new RoomUpgradeButton { costText = cost, levelText = level });
        button.OnClick.AddListener(upgrade.UpgradeButtonClick);
        return (back.Entity, pill.Entity, upgrade);
    }

    /// <summary>Covers the whole screen until every room has reported loaded.</summary>
    public Entity BuildOverlay(World world, Transform canvas)
    {
        var overlay = UiFactory.Fill(world, OverlayName, canvas);
        UiFactory.Paint(overlay, d.OverlayFill);
        UiFactory.Label(world, "Title", overlay.Transform, UiFactory.Centre, new Vector2(0, 80), new Vector2(1000, 160),
            Strings.Get(StringKeys.TitleSubtitle), 110, d.Ink);
        UiFactory.Label(world, "Loading", overlay.Transform, UiFactory.Centre, new Vector2(0, -60), new Vector2(1000, 90),
            Strings.Get(StringKeys.RoomsLoading), 52, d.Accent);
        // HomeSceneBuilder fetches this component from the returned entity and calls CountRooms on
        // it in its last build step, once the rooms stand.
        overlay.Entity.AddComponent<RoomLoader3DUI>();
        return overlay.Entity;
    }
}
