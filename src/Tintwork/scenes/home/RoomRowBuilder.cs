using System.Numerics;
using Easel;
using Easel.UI;
using Tintwork._3DUI;
using Tintwork.Content;
using Tintwork.Content.Rooms;
using Tintwork.Scenes.Ui;
using Tintwork.UI;

namespace Tintwork.Scenes.Home;

/// <summary>
/// The row of rooms under one parent carrying <see cref="RoomActivationHandlerOnLoad"/>: each room with
/// its construction site, its parts holder, its own camera on a pivot and its sign (focus or construct).
/// </summary>
public sealed class RoomRowBuilder(HomeDesign d, RoomShellDesign shell)
{
    public const string RowName = "Rooms";

    /// <summary>The rooms built so far, in row order.</summary>
    public List<Room> Rooms { get; } = [];

    /// <summary>
    /// The rooms' data, then one room a step; the row's handler comes with the last, once every room is there
    /// to be walked.
    /// </summary>
    public IEnumerable<string> BuildSteps(World world, Canvas signs)
    {
        var row = world.CreateEntity(RowName);
        var data = RoomLibrary.All(world);
        // The rooms' data is made on its first load (a few ms): a step of its own, before the first room's.
        yield return "room data";
        foreach (var room in data)
        {
            foreach (var step in BuildRoom(world, row.Transform, signs, room))
                yield return step;
        }
        row.AddComponent<RoomActivationHandlerOnLoad>();
    }

    private IEnumerable<string> BuildRoom(World world, Transform row, Canvas signs, RoomDataSO data)
    {
        var theme = RoomThemes.All[data.roomID];
        var name = "room " + data.roomID.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var e = world.CreateEntity($"Room {data.roomID} {theme.Key}", row);
        e.Transform.LocalPosition = new Vector3(data.roomID * shell.Spacing, 0f, 0f);
        // First emitter in the room: the reveal burst at a kept object's slot.
        var reveal = world.CreateEntity("Reveal Sparkle", e.Transform).AddComponent(RoomEffects.Sparkle(theme.Accent));
        var visuals = world.CreateEntity("Visuals", e.Transform);
        var site = ConstructionSite.Build(world, e.Transform, shell);
        var dust = world.CreateEntity("Construction Dust", e.Transform).AddComponent(RoomEffects.Construction());
        dust.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        reveal.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        // The room's own components wake together with the room (they look it up as they wake).
        yield return name + " site";

        var pivot = world.CreateEntity("Camera Pivot", e.Transform);
        pivot.Transform.LocalPosition = shell.PivotPosition;
        pivot.AddComponent<RoomHorizontalCameraControl>();
        var cameraEntity = world.CreateEntity("Room Camera", pivot.Transform);
        cameraEntity.Transform.LocalPosition = shell.FocusCameraOffset;
        cameraEntity.Transform.LookAt(e.Transform.TransformPoint(shell.TourEndLookAt));
        var roomCamera = cameraEntity.AddComponent<VirtualCamera>();
        roomCamera.FieldOfView = shell.FocusFieldOfView;
        roomCamera.Priority = 0;
        e.AddComponent<Actions.Management.RoomCameraScheculer>();

        // A new floor lands with a short puff, not the building dust, which loops.
        var puff = world.CreateEntity("Floor Puff", e.Transform).AddComponent(RoomEffects.Sparkle(theme.Floor));
        e.AddComponent<RoomFloorChanger>().pSystem = puff;
        var (focus, construct) = BuildSign(world, signs, e.Transform, theme);
        var room = e.AddComponent(new Room
        {
            _dataSo = data,
            InactiveObj = site,
            Construction = dust,
            visualHolder = visuals.Transform,
            _focusButton = focus,
            _constructButton = construct,
        });
        construct.room = room;
        room.ShowSign();
        Rooms.Add(room);
    }

    private (FocusButton Focus, ConstructButton Construct) BuildSign(World world, Canvas signs, Transform room, RoomTheme theme)
    {
        var anchor = world.CreateEntity("Sign Anchor", room);
        anchor.Transform.LocalPosition = shell.SignAnchor;
        var holder = UiFactory.Rect(world, "Sign " + theme.Key, signs.Transform, UiFactory.Centre, Vector2.Zero, d.SignSize);
        var sign = UiFactory.Rect(world, "Content", holder.Transform, UiFactory.Centre, Vector2.Zero, d.SignSize);
        holder.Entity.AddComponent(new RoomSign { anchor = anchor.Transform, canvas = signs, content = sign.Entity });
        var name = Strings.Get(theme.NameKey);

        // Built: the room's name, its build step and how much of it was played; a tap focuses it.
        var focusFill = UiFactory.Panel(world, "Focus", sign.Transform, UiFactory.Centre, Vector2.Zero, d.SignSize, d.SignFill, d.SignSize.Y * 0.3f);
        var focusButton = focusFill.Entity.AddComponent<Button>();
        focusButton.TargetGraphic = focusFill;
        UiFactory.Label(world, "Name", focusFill.Transform, UiFactory.Top, new Vector2(-60, -46), new Vector2(340, 76), name, 56, d.Ink, bold: true);
        var status = UiFactory.Label(world, "Build Step", focusFill.Transform, UiFactory.TopRight, new Vector2(-86, -46), new Vector2(150, 64), "0/5", 46, d.Accent);
        var barBack = UiFactory.Panel(world, "Progress", focusFill.Transform, UiFactory.Bottom, new Vector2(-55, 44), new Vector2(340, 34), d.ProgressBack, 17, raycastTarget: false);
        var bar = UiFactory.Panel(world, "Fill", barBack.Transform, UiFactory.Centre, Vector2.Zero, new Vector2(340, 34), d.ProgressFill, 17, raycastTarget: false);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        var percent = UiFactory.Label(world, "Percent", focusFill.Transform, UiFactory.Bottom, new Vector2(185, 44), new Vector2(130, 56), "0%", 42, d.Ink);
        var focus = focusFill.Entity.AddComponent(new FocusButton { unlockStatusText = status, progressFillImage = bar, progressText = percent });

        // Unbuilt: the name and the price on a coin pill; a tap buys and builds it.
        var buildFill = UiFactory.Panel(world, "Construct", sign.Transform, UiFactory.Centre, Vector2.Zero, d.SignSize, d.SignFill, d.SignSize.Y * 0.3f);
        var buildButton = buildFill.Entity.AddComponent<Button>();
        buildButton.TargetGraphic = buildFill;
        UiFactory.Label(world, "Name", buildFill.Transform, UiFactory.Top, new Vector2(0, -46), new Vector2(480, 76), name, 56, d.Ink, bold: true);
        var pricePill = UiFactory.Panel(world, "Price", buildFill.Transform, UiFactory.Bottom, new Vector2(0, 46), new Vector2(300, 70), d.CanBuy, 35, raycastTarget: false);
        CheckingSprites.Icon(world, pricePill.Transform, SpriteNames.Coin, new Vector2(50, 50)).RectTransform.AnchoredPosition = new Vector2(-100, 0);
        var price = UiFactory.Label(world, "Amount", pricePill.Transform, UiFactory.Centre, new Vector2(25, 0), new Vector2(200, 64), "500", 46, d.Cream, bold: true);
        var construct = buildFill.Entity.AddComponent(new ConstructButton { cashBGImage = pricePill, cashText = price, canBuyColor = d.CanBuy, cantBuyColor = d.CantBuy });
        focusFill.Entity.SetActive(false);
        buildFill.Entity.SetActive(false);
        return (focus, construct);
    }
}
