/*
 * Builds, in code, the card of level buttons for a focused room and the replay button that goes
 * with it. Build makes the replay button and the card's auction component first, because each
 * level button is handed both. BuildBar and Arrow then supply the scrollbar and its two arrows,
 * which are tied to the scroll area through ScrollbarScript. Making cells is passed on as a
 * delegate: RoomCategoryMain receives Make and through it reaches BuildButton whenever it wants
 * another cell.
 */
using System.Numerics;
using Easel;
using Easel.UI;
using Tintwork.Content;
using Tintwork.Crowd;
using Tintwork.Scenes.Ui;
using Tintwork.UI;

namespace Tintwork.Scenes.Home;

/// <summary>The focused room's panel: the scrolling row of level buttons and the replay button beside play.</summary>
public sealed class LevelRowBuilder(HomeDesign home, LevelRowDesign? design = null)
{
    /// <summary>
    /// MainCanvasBuilder compares control names with this one to let the card fade in without
    /// swelling, so the card's entity must keep it.
    /// </summary>
    public const string RowName = "Level Row";
    public const string ReplayName = "Replay";
    public const string SellName = "Sell";

    private readonly LevelRowDesign _d = design ?? LevelRowDesign.Default;

    /// <summary>Builds the row and the replay button; both show only in a focused room.</summary>
    public Entity[] Build(World world, Transform canvas)
    {
        // Built ahead of the card because the Make delegate below captures it for the level
        // buttons.
        var replay = BuildReplay(world, canvas);
        var card = UiFactory.Panel(world, RowName, canvas, UiFactory.Bottom, _d.CardPosition, _d.CardSize, _d.CardFill, _d.CardRadius);
        var auction = card.Entity.AddComponent<SelectedAuctionButton>();

        var viewport = UiFactory.Fill(world, "Viewport", card.Transform);
        // Keeps the cells clear of the arrows and the bar: with the default design 76 is cut from
        // each side and 16 + 12 = 28 from the bottom, leaving 868 by 222 of the 1020 by 250 card,
        // enough for cells 196 high.
        viewport.OffsetMin = new Vector2(_d.ArrowMargin, _d.BarInset + _d.BarHeight);
        viewport.OffsetMax = new Vector2(-_d.ArrowMargin, 0f);
        viewport.Entity.AddComponent<RectMask>();
        // Almost invisible, yet it gives the viewport a graphic of its own in the gaps between
        // cells, where there is no button to touch.
        UiFactory.Paint(viewport, new Color(1, 1, 1, 0.01f));
        // Starts with no width. Anchor and pivot both sit at the left middle, so whatever width it
        // is given later extends to the right from the viewport's left edge.
        var content = UiFactory.Rect(world, "Content", viewport.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0, _d.CellSize.Y));
        content.Pivot = new Vector2(0f, 0.5f);
        var scroll = viewport.Entity.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Horizontal = true;
        scroll.Vertical = false;
        scroll.ScrollSensitivity = _d.WheelStep;

        var bar = BuildBar(world, card.Transform, scroll);
        // The script must exist before the arrows, whose click handlers capture it; the arrows'
        // images are then stored back into it.
        var script = bar.Entity.AddComponent(new ScrollbarScript { bar = bar });
        script.leftArrow = Arrow(world, card.Transform, -1, script);
        script.rightArrow = Arrow(world, card.Transform, 1, script);

        // One studio serves the whole row: Make hands the same instance to each cell.
        var pictures = world.CreateEntity("Level Pictures").AddComponent<LevelPictureStudio>();
        // Before the row, so the row's jump to the next level comes after the bar is reset.
        card.Entity.AddComponent(new ScrollPanelRescaler { sb = bar });
        // Hides the shared objects from the caller, so RoomCategoryMain needs only a parent to
        // make a cell.
        LevelImageButton Make(Transform parent) => BuildButton(world, parent, replay, auction, pictures);
        // The first cell is made at once and its return value dropped; from here on it is found
        // only as a child of the content.
        Make(content.Transform);
        card.Entity.AddComponent(new RoomCategoryMain
        {
            scrollRect = scroll,
            scroll = bar,
            makeButton = Make,
            step = _d.CellStep,
            padding = _d.CellPadding,
        });
        world.CreateEntity("Room Object Raycaster").AddComponent<RoomObjectRaycaster>();
        return [card.Entity, replay.Entity];
    }

    /// <summary>
    /// Besides creating the bar, this links it to the scroll area as its horizontal scrollbar, so
    /// the caller has only to attach the scripts that drive it.
    /// </summary>
    private Scrollbar BuildBar(World world, Transform card, ScrollRect scroll)
    {
        // The position is the bar's centre: 16 + 12 / 2 = 22 above the card's bottom, so the bar
        // spans 16 to 28 and ends where the viewport begins. Its width, 1020 - 2 * 76 = 868,
        // matches the viewport's.
        var track = UiFactory.Panel(world, "Bar", card, UiFactory.Bottom, new Vector2(0, _d.BarInset + _d.BarHeight / 2f),
            new Vector2(_d.CardSize.X - _d.ArrowMargin * 2f, _d.BarHeight), _d.BarBack, _d.BarHeight / 2f);
        var area = UiFactory.Fill(world, "Sliding Area", track.Transform);
        var handle = UiFactory.Fill(world, "Handle", area.Transform);
        UiFactory.Paint(handle, home.SecondaryFill, _d.BarHeight / 2f);
        var bar = track.Entity.AddComponent<Scrollbar>();
        bar.HandleRect = handle;
        bar.TargetGraphic = handle.GetComponent<Image>();
        scroll.HorizontalScrollbar = bar;
        return bar;
    }

    private Image Arrow(World world, Transform card, int dir, ScrollbarScript script)
    {
        // The direction, -1 or 1, picks the card's edge, and its negation moves the button inward
        // by half the margin. The left arrow is anchored at x = 0 and moved +38, the right one at
        // x = 1 and moved -38, which centres each in its 76-wide strip.
        var anchor = new Vector2(dir < 0 ? 0f : 1f, 0.5f);
        var button = UiFactory.Button(world, dir < 0 ? "Left Arrow" : "Right Arrow", card, anchor, new Vector2(-dir * _d.ArrowMargin / 2f, 0f),
            _d.ArrowSize, home.SecondaryFill, "", 0, home.Cream, () => script.OnArrowClick(dir));
        var icon = CheckingSprites.Icon(world, button.Transform, SpriteNames.Arrow, _d.ArrowSize * 0.6f, home.Cream);
        // The arrow sprite points right; the left one is turned round.
        if (dir < 0)
            icon.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        // Returns the button's background, not the arrow icon on it. The cast throws if the
        // button's target graphic is some other type than Image.
        return (Image)button.TargetGraphic!;
    }

    /// <summary>
    /// Assembles one cell: background, picture, lock, stars, sell pill, and the LevelImageButton
    /// that gets references to them all. Nothing here depends on a particular level; the cell is
    /// returned without one.
    /// </summary>
    private LevelImageButton BuildButton(World world, Transform content, LevelReplayButton replay, SelectedAuctionButton auction, LevelPictureStudio pictures)
    {
        var back = UiFactory.Panel(world, "Level Button", content, new Vector2(0f, 0.5f), Vector2.Zero, _d.CellSize, _d.Unlocked, _d.CellRadius);
        // Takes no raycasts, so a tap on the picture reaches the cell's background and its button.
        var picture = UiFactory.Panel(world, LevelImageButton.PictureChildName, back.Transform, UiFactory.Centre, _d.PictureOffset, _d.PictureSize,
            Color.White, _d.PictureRadius, raycastTarget: false);
        var lockMark = CheckingSprites.Icon(world, back.Transform, SpriteNames.Lock, _d.LockSize, home.Cream);
        lockMark.RectTransform.AnchoredPosition = _d.PictureOffset;

        // The 138-wide strip holds three slots at x = -46, 0 and 46, from (k - 1) * StarSpacing.
        var stars = UiFactory.Rect(world, "Stars", back.Transform, UiFactory.Bottom, new Vector2(0, _d.StarsY), new Vector2(_d.StarSpacing * 3f, _d.StarSize.Y));
        var shown = new Entity[3];
        for (var k = 0; k < 3; k++)
        {
            var slot = CheckingSprites.Icon(world, stars.Transform, SpriteNames.StarEmpty, _d.StarSize, _d.StarBackdrop);
            slot.RectTransform.AnchoredPosition = new Vector2((k - 1) * _d.StarSpacing, 0f);
            // Only the gold star goes into the array. It is a child of its empty slot, so hiding
            // it uncovers the backdrop and leaves the slot in place.
            shown[k] = CheckingSprites.Icon(world, slot.Transform, SpriteNames.Star, _d.StarSize, home.Gold).Entity;
        }
        var hundred = UiFactory.Panel(world, "Hundred", stars.Transform, UiFactory.Centre, _d.HundredOffset, _d.HundredSize, home.Gold,
            _d.HundredSize.Y / 2f, raycastTarget: false);
        UiFactory.Label(world, "Label", hundred.Transform, "100%", _d.HundredFont, home.Cream);
        hundred.Entity.SetActive(false);
        stars.Entity.AddComponent(new LevelMenuStar { stars = shown, hundred = hundred.Entity });

        // SellOffset places the pill's top-right corner, while the panel is positioned by its
        // centre, hence the half size taken off: (-8, -6) - (48, 23) = (-56, -29) from the cell's
        // corner.
        var sell = UiFactory.Panel(world, SellName, back.Transform, UiFactory.TopRight, _d.SellOffset - new Vector2(_d.SellSize.X / 2f, _d.SellSize.Y / 2f),
            _d.SellSize, home.Accent, _d.SellSize.Y / 2f);
        UiFactory.Label(world, "Label", sell.Transform, Strings.Get(StringKeys.ResultAuction), _d.SellFont, home.Cream);
        // The pill has a button of its own inside the cell's button, so selling and selecting have
        // separate handlers.
        var sellButton = sell.Entity.AddComponent<Button>();
        sellButton.TargetGraphic = sell;

        var button = back.Entity.AddComponent<Button>();
        button.TargetGraphic = back;
        var level = back.Entity.AddComponent(new LevelImageButton
        {
            button = button,
            btnSprite = picture,
            backSprite = back,
            stars = stars.Entity,
            sellButton = sell.Entity,
            lockMark = lockMark.Entity,
            replayButton = replay,
            auctionButton = auction,
            pictures = pictures,
            unlockS = _d.Unlocked,
            lockS = _d.LockedFill,
            selectionS = _d.Selected,
            perfectS = _d.Perfect,
            unlockSAB = _d.HighlightUnlocked,
            lockSAB = _d.HighlightLocked,
            selectionSAB = _d.HighlightSelected,
            lockedTint = _d.LockedPicture,
        });
        // Listeners are added last because they are methods of the component created just above.
        button.OnClick.AddListener(level.SelectLevel);
        sellButton.OnClick.AddListener(level.SellButtonClick);
        return level;
    }

    /// <summary>
    /// Makes one button with two interchangeable faces, plain and video, which differ only in the
    /// badge. LevelReplayButton gets both as entities, and the video face is switched off here so
    /// that they don't start out drawn over each other.
    /// </summary>
    private LevelReplayButton BuildReplay(World world, Transform canvas)
    {
        var face = UiFactory.Panel(world, ReplayName, canvas, UiFactory.Bottom, _d.ReplayPosition, _d.ReplaySize, home.SecondaryFill, _d.ReplaySize.Y / 2f);
        var button = face.Entity.AddComponent<Button>();
        button.TargetGraphic = face;
        var normal = UiFactory.Fill(world, "Plain", face.Transform);
        CheckingSprites.Icon(world, normal.Transform, SpriteNames.Restart, _d.ReplayIconSize, home.Cream);
        var video = UiFactory.Fill(world, "Video", face.Transform);
        CheckingSprites.Icon(world, video.Transform, SpriteNames.Restart, _d.ReplayIconSize, home.Cream);
        var badge = UiFactory.Panel(world, "Badge", video.Transform, UiFactory.TopRight, new Vector2(-10, -10), _d.VideoBadgeSize, home.Accent,
            _d.VideoBadgeSize.Y / 2f, raycastTarget: false);
        CheckingSprites.Icon(world, badge.Transform, SpriteNames.Play, _d.VideoBadgeSize * 0.55f, home.Cream);
        var replay = face.Entity.AddComponent(new LevelReplayButton
        {
            face = face,
            usableColor = home.SecondaryFill,
            unusableColor = _d.ReplayUnusable,
            normalObj = normal.Entity,
            rvMain = video.Entity,
        });
        video.Entity.SetActive(false);
        button.OnClick.AddListener(replay.OnClick);
        return replay;
    }
}
