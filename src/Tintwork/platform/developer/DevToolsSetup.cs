/*
 * Builds the cheat panel in code from a SettingsDesign: a shade over the canvas, a card with a
 * title, and a two-column grid of buttons. The buttons get empty handlers here and are passed to
 * CheatPanel by their position in the array. CheatPanelKey is added to the canvas and not to the
 * shade, so listening for F1 does not depend on the panel's own entity being active.
 */
using System.Numerics;
using Easel;
using Easel.UI;
using Tintwork.Content;
using Tintwork.Scenes.Ui;

namespace Tintwork.Platform;

/// <summary>The home screen's hidden cheat panel, opened with F1 in the cheat package mode only.</summary>
public static class DevToolsSetup
{
    public const string PanelName = "Cheat Panel";

    private static readonly Vector2 CardSize = new(760, 1020);
    private static readonly Vector2 ButtonSize = new(300, 110);
    private const float ButtonGap = 30f;
    private const float Font = 44f;

    public static CheatPanel Build(World world, Transform canvas, SettingsDesign d)
    {
        var shade = UiFactory.Fill(world, PanelName, canvas);
        UiFactory.Paint(shade, d.Shade);
        var card = UiFactory.Panel(world, "Card", shade.Transform, UiFactory.Centre, Vector2.Zero, CardSize, d.Cream, d.CardRadius);
        UiFactory.Label(world, "Title", card.Transform, UiFactory.Top, new Vector2(0, d.TitleY), new Vector2(600, 100),
            Strings.Get(StringKeys.DeveloperTitle), d.TitleFont, d.Ink);
        // The order is a contract with the CheatPanel assignments below, which pick buttons by
        // index. Inserting a key in the middle shifts the later buttons to the wrong fields, and
        // the last key gets the accent colour.
        var keys = new[]
        {
            StringKeys.DeveloperMoney, StringKeys.DeveloperWin, StringKeys.DeveloperShop, StringKeys.DeveloperGift,
            StringKeys.DeveloperBonus, StringKeys.DeveloperCancel, StringKeys.DeveloperAdsOff, StringKeys.DeveloperClose,
        };
        var buttons = new Button[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            // Even indexes go left and odd ones right, half a button and half a gap from the
            // centre: (300 + 30) / 2 = 165.
            var x = (i % 2 == 0 ? -1 : 1) * (ButtonSize.X + ButtonGap) * 0.5f;
            // Integer division puts two buttons in each row, with rows 140 apart. Index 5 is in
            // row 2, so y = -200 - 2 * 140 = -480, and the last row is at -620.
            var y = -200 - i / 2 * (ButtonSize.Y + ButtonGap);
            buttons[i] = UiFactory.Button(world, keys[i], card.Transform, UiFactory.Top, new Vector2(x, y), ButtonSize,
                i == keys.Length - 1 ? d.Accent : d.Secondary, Strings.Get(keys[i]), Font, d.Cream, () => { });
        }
        var panel = shade.Entity.AddComponent(new CheatPanel
        {
            btnMoney = buttons[0],
            btnWin = buttons[1],
            btnShop = buttons[2],
            btnGift = buttons[3],
            btnBonus = buttons[4],
            btnCancel = buttons[5],
            btnAd = buttons[6],
            btnClose = buttons[7],
        });
        canvas.Entity.AddComponent(new CheatPanelKey { panel = panel });
        return panel;
    }
}

/// <summary>F1 asks the cheat panel to open; the panel itself refuses outside the cheat mode.</summary>
public sealed class CheatPanelKey : Component
{
    public CheatPanel? panel;

    protected override void Update()
    {
        if (World.Input.WasKeyPressed(Key.F1))
            panel?.Show();
    }
}
