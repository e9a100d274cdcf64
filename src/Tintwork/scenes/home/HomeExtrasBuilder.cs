/*
 * Builds the bonus lamps, the bonus offer and the daily card in steps, so the caller can spread
 * the work over time. BuildSteps is a lazy iterator: each advance runs the code up to the next
 * yield and returns that step's name. The lamps come first with their tracker, then the card, then
 * the component that drives the card, and last the offer panel, which is handed to the tracker.
 * The private builders lay out the controls and pass references to the components that run them,
 * so hidden parts are reached through those fields.
 */
using System.Numerics;
using Easel;
using Easel.UI;
using Tintwork._3DUI;
using Tintwork.Content;
using Tintwork.Scenes.Ui;
using Tintwork.UI;

namespace Tintwork.Scenes.Home;

/// <summary>
/// The home screen's two extra ways into a level: the bonus lamps with their offer panel, and the daily
/// level card. The lamps and the card belong to the overview.
/// </summary>
public sealed class HomeExtrasBuilder(HomeDesign d, HomeExtrasDesign? extras = null)
{
    public const string LampsName = "Bonus Lamps";
    public const string PanelName = "Bonus Panel";
    public const string BonusCanvasName = "Bonus Offer Canvas";
    public const string DailyName = "Daily Level";

    private readonly HomeExtrasDesign _x = extras ?? HomeExtrasDesign.Default;

    /// <summary>
    /// The lamps, the daily card, its daily level and the offer panel, a step each (the tracker needs its panel
    /// only once it starts).
    /// </summary>
    public IEnumerable<string> BuildSteps(World world, Transform canvas, HomeFocus focus)
    {
        // Nothing runs until the caller enumerates, so calling BuildSteps and dropping the result
        // builds nothing.
        var (lamps, tracker) = BuildLamps(world, canvas);
        yield return "bonus lamps";
        var (daily, wakeDaily) = BuildDaily(world, canvas);
        yield return "daily card";
        // Apart from its card: as it wakes it chooses today's level and stores the choice, so its frame
        // also writes the preference file.
        wakeDaily();
        // The caller has to advance once more after this last name: the offer panel and the
        // overview-only list are completed in the code that follows it.
        yield return "daily level";
        // A modal on a canvas of its own, so its shade lies over every home control.
        tracker.bonusPanel = BuildBonusPanel(world, UiFactory.ScreenCanvas(world, BonusCanvasName, HomeSortOrders.BonusOffer).Transform);
        // The row and the card are listed here, but the tracker's entity is not, as it has to
        // outlive the row's hiding.
        focus.overviewOnly.AddRange([lamps, daily]);
    }

    /// <summary>
    /// Returns the tracker apart from its row because its panel does not exist yet; BuildSteps
    /// fills that in at the end.
    /// </summary>
    private (Entity Row, BonusTracker Tracker) BuildLamps(World world, Transform canvas)
    {
        // The shift is half the span between the first and last lamp centres plus half a lamp.
        // With 5 lamps of size 80 spaced 100 apart it is 200 + 40 = 240, and the first lamp sits
        // 200 left of the row's middle, so its centre lands half a lamp (40) from LampsPosition.
        var row = UiFactory.Rect(world, LampsName, canvas, UiFactory.TopLeft,
            _x.LampsPosition + new Vector2(_x.LampSpacing * (_x.LampCount - 1) / 2f + _x.LampSize / 2f, 0f),
            new Vector2(_x.LampSpacing * _x.LampCount, _x.LampSize * 1.5f));
        UiFactory.Paint(row, _x.LampsBack, _x.LampSize * 0.8f, raycastTarget: false);
        var lamps = new Image[_x.LampCount];
        for (var i = 0; i < lamps.Length; i++)
        {
            // Offsets are symmetrical about the row's middle: 5 lamps get -2, -1, 0, 1, 2
            // spacings, and 4 get -1.5, -0.5, 0.5, 1.5. The 2f keeps the half for even counts.
            var rect = UiFactory.Rect(world, "Lamp " + i, row.Transform, UiFactory.Centre,
                new Vector2((i - (_x.LampCount - 1) / 2f) * _x.LampSpacing, 0f), new Vector2(_x.LampSize));
            lamps[i] = rect.Entity.AddComponent<Image>();
            // Each lamp starts with the Done picture, since the tracker is given sprites only for
            // the Current and Waiting states.
            lamps[i].Sprite = HomeBonusArt.Lamp(world, HomeLamp.Done);
            lamps[i].RaycastTarget = false;
        }
        // Not on the row: the row hides in a focused room, and the offer must still come.
        var tracker = world.CreateEntity("Bonus Tracker").AddComponent(new BonusTracker
        {
            green = HomeBonusArt.Lamp(world, HomeLamp.Current),
            gray = HomeBonusArt.Lamp(world, HomeLamp.Waiting),
            trackers = lamps,
        });
        return (row.Entity, tracker);
    }

    /// <summary>Built shown (so its box is ready), then put away until the tracker offers it.</summary>
    private Entity BuildBonusPanel(World world, Transform canvas)
    {
        var shade = UiFactory.Fill(world, PanelName, canvas);
        UiFactory.Paint(shade, d.Shade);
        var card = UiFactory.Panel(world, "Card", shade.Transform, UiFactory.Centre, Vector2.Zero, _x.PanelSize, d.Cream, 56);
        UiFactory.Label(world, "Heading", card.Transform, UiFactory.Top, new Vector2(0, -95), new Vector2(780, 110),
            Strings.Get(StringKeys.BonusTitle), 76, d.Ink, bold: true);
        UiFactory.Label(world, "Subtitle", card.Transform, UiFactory.Top, new Vector2(0, -185), new Vector2(780, 70),
            Strings.Get(StringKeys.BonusSubtitle), 44, d.Accent);

        var box = UiFactory.Rect(world, "Box", card.Transform, UiFactory.Centre, _x.BoxPosition, _x.BoxSize);
        Picture(box, HomeBonusArt.GiftBox(world));
        var lid = UiFactory.Rect(world, "Lid", box.Transform, UiFactory.Centre, _x.LidPosition, _x.LidSize);
        Picture(lid, HomeBonusArt.Lid(world));
        // The lid is a child of the box, so it moves with it, and is passed to BoxOpening as a
        // separate piece.
        box.Entity.AddComponent(new BoxOpening { lid = lid });

        var egg = UiFactory.Rect(world, "Egg", card.Transform, UiFactory.Centre, _x.BoxPosition, _x.EggSize);
        Picture(egg, HomeBonusArt.Egg(world));
        egg.Entity.SetActive(false);
        // This text shares its position with the accept button, so it starts inactive and the
        // button is what shows first.
        var eggText = UiFactory.Label(world, "Egg Text", card.Transform, UiFactory.Bottom, _x.AcceptPosition, new Vector2(780, 110),
            Strings.Get(StringKeys.BonusEgg), 54, d.Ink, bold: true);
        eggText.Entity.SetActive(false);

        // A rect of no size at the box's position, so all flakes start from one point.
        var confetti = UiFactory.Rect(world, "Confetti", card.Transform, UiFactory.Centre, _x.BoxPosition, Vector2.Zero);
        for (var i = 0; i < _x.ConfettiFlakes; i++)
        {
            var flake = UiFactory.Rect(world, "Flake " + i, confetti.Transform, UiFactory.Centre, Vector2.Zero, new Vector2(30, 22));
            var image = Picture(flake, HomeBonusArt.Flake(world));
            // Colours repeat in order: with 3 colours, flake 3 takes colour 0 again. The list must
            // not be empty while there are flakes, or the remainder divides by zero.
            image.Color = _x.ConfettiColours[i % _x.ConfettiColours.Length];
            flake.Entity.SetActive(false);
        }
        // Added after the loop, when the flakes are already its children.
        confetti.Entity.AddComponent<ConfettiBurst>();

        // The panel component has to exist before the two buttons, because their callbacks are its
        // methods. That is why _button and noThanks are filled in afterwards.
        var panel = shade.Entity.AddComponent(new PreBonusPanel { egg = egg.Entity, txt = eggText.Entity });
        // The button's own caption stays empty; the icon and label added below take its place,
        // shifted left and right to sit side by side.
        panel._button = UiFactory.Button(world, "Accept", card.Transform, UiFactory.Bottom, _x.AcceptPosition, _x.AcceptSize, d.PlayFill,
            "", 56, d.Cream, panel.OnClick);
        var accept = panel._button.Transform;
        CheckingSprites.Icon(world, accept, SpriteNames.Play, new Vector2(64, 64)).RectTransform.AnchoredPosition = new Vector2(-170, 0);
        UiFactory.Label(world, "Label", accept, UiFactory.Centre, new Vector2(36, 0), new Vector2(400, 120), Strings.Get(StringKeys.BonusAccept), 56, d.Cream, bold: true);
        // The fill is almost fully transparent, so only the text is seen.
        var no = UiFactory.Button(world, "No Thanks", card.Transform, UiFactory.Bottom, _x.NoThanksPosition, new Vector2(360, 80), new Color(1, 1, 1, 0.01f),
            Strings.Get(StringKeys.BonusNoThanks), 42, d.Ink with { A = 0.6f }, panel.NoThanks);
        panel.noThanks = no.Entity;
        no.Entity.SetActive(false);
        shade.Entity.SetActive(false);
        return shade.Entity;
    }

    /// <summary>The daily card, and what adds its <see cref="DailyLevel"/> (last on the card, as if built together).</summary>
    private (Entity Card, Action AddDailyLevel) BuildDaily(World world, Transform canvas)
    {
        var card = UiFactory.Panel(world, DailyName, canvas, new Vector2(0f, 0f), _x.DailyPosition, _x.DailySize, _x.DailyFill, 36);
        var self = card.Entity.AddComponent<Button>();
        self.TargetGraphic = card;
        // Half the card's height, used to put the title and the countdown 38 inside the top and
        // bottom edges: a height of 300 gives +112 and -112.
        var h = _x.DailySize.Y / 2f;
        UiFactory.Label(world, "Title", card.Transform, UiFactory.Centre, new Vector2(0, h - 38), new Vector2(_x.DailySize.X, 50),
            Strings.Get(StringKeys.DailyTitle), 34, d.Ink, bold: true);
        // The frame is 14 larger than the picture in each direction, which leaves a border of 7 on
        // every side.
        var frame = UiFactory.Panel(world, "Frame", card.Transform, UiFactory.Centre, new Vector2(0, 6), _x.DailyPictureSize + new Vector2(14),
            d.SecondaryFill, _x.DailyPictureCorner + 6, raycastTarget: false);
        var picture = UiFactory.Rect(world, "Picture", frame.Transform, UiFactory.Centre, Vector2.Zero, _x.DailyPictureSize);
        // No sprite yet, so the image is a plain rounded block in the Locked colour until its
        // levelImage holder gives it a picture.
        var image = Picture(picture, null);
        image.CornerRadius = _x.DailyPictureCorner;
        image.Color = d.Locked;
        CheckingSprites.Icon(world, picture.Transform, SpriteNames.Brush, _x.DailyPictureSize * 0.45f, d.Cream with { A = 0.85f })
            .RectTransform.AnchoredPosition = new Vector2(0, 14);
        var level = UiFactory.Label(world, "Level", picture.Transform, UiFactory.Bottom, new Vector2(0, 24), new Vector2(_x.DailyPictureSize.X, 40),
            "", 28, d.Cream, bold: true);
        var counter = UiFactory.Label(world, "Countdown", card.Transform, UiFactory.Centre, new Vector2(0, -h + 38), new Vector2(_x.DailySize.X, 50),
            "00:00:00", 32, d.Accent, bold: true);

        var badge = UiFactory.Panel(world, "Video", card.Transform, UiFactory.TopLeft, new Vector2(54, 6), new Vector2(100, 46), _x.VideoBadge, 23, raycastTarget: false);
        CheckingSprites.Icon(world, badge.Transform, SpriteNames.Play, new Vector2(28, 28)).RectTransform.AnchoredPosition = new Vector2(-26, 0);
        UiFactory.Label(world, "Label", badge.Transform, UiFactory.Centre, new Vector2(14, 0), new Vector2(64, 46), Strings.Get(StringKeys.DailyVideo), 26, d.Cream, bold: true);
        // Centred where the frame is, so it lies across the picture. It and the video badge are
        // both left active here and handed to DailyLevel.
        var claimed = UiFactory.Panel(world, "Claimed", card.Transform, UiFactory.Centre, new Vector2(0, 6), new Vector2(190, 64), d.Shade, 20, raycastTarget: false);
        UiFactory.Label(world, "Label", claimed.Transform, Strings.Get(StringKeys.DailyClaimed), 32, d.Cream, bold: true);

        // The returned action keeps the controls made above, so the component can be added in a
        // later step. Run it once: a second run would add another DailyLevel and another click
        // listener.
        return (card.Entity, () =>
        {
            // The fields are set before AddComponent receives the object, so DailyLevel has its
            // controls when it wakes.
            var daily = card.Entity.AddComponent(new DailyLevel
            {
                counterText = counter,
                levelImage = image,
                levelText = level,
                claimTextObj = claimed.Entity,
                rvObject = badge.Entity,
                btn = self,
            });
            // Until this runs, a click on the card has no listener.
            self.OnClick.AddListener(daily.ButtonClick);
        }
        );
    }

    /// <summary>
    /// Adds an image that ignores taps, so pictures do not take them from the buttons they lie on.
    /// A null sprite is accepted for a picture supplied later.
    /// </summary>
    private static Image Picture(RectTransform rect, Sprite? sprite)
    {
        var image = rect.Entity.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }
}
