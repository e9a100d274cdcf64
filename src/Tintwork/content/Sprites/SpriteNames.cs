/*
 * Names the sprites once for the atlas and the factory. The constants serve as keys and switch
 * cases in SpriteFactory, while All is what SpriteAtlas checks before it asks for a drawing. A new
 * sprite therefore needs a constant, a place in All and a drawing in the factory.
 */
namespace Tintwork.Content;

/// <summary>The UI sprites the atlas makes. Glyph icons are white so a widget's colour tints them.</summary>
public static class SpriteNames
{
    public const string Star = "star";
    public const string StarEmpty = "star_empty";
    public const string Coin = "coin";
    public const string ButtonGreen = "button_green";
    public const string ButtonBlue = "button_blue";
    public const string ButtonOrange = "button_orange";
    public const string ButtonPink = "button_pink";
    public const string ButtonGrey = "button_grey";
    public const string Play = "play";
    public const string Undo = "undo";
    public const string Restart = "restart";
    public const string Home = "home";
    public const string Settings = "settings";
    public const string Hint = "hint";
    public const string Lock = "lock";
    public const string Check = "check";
    public const string Close = "close";
    public const string Arrow = "arrow";
    public const string Brush = "brush";
    public const string SprayCan = "spray_can";
    public const string Gift = "gift";
    public const string ShopBag = "shop_bag";
    public const string SoundOn = "sound_on";
    public const string SoundOff = "sound_off";
    public const string Vibration = "vibration";
    public const string SoftCircle = "soft_circle";
    public const string PaintDrop = "paint_drop";
    public const string Confetti = "confetti";
    public const string Hand = "hand";
    public const string FullScreen = "full_screen";
    public const string Language = "language";

    /// <summary>
    /// Must stay above All: static initialisers run in textual order, and All copies this list
    /// while it is being built. Below it, the list would still be null and the type would fail to
    /// initialise.
    /// </summary>
    public static IReadOnlyList<string> Buttons { get; } = [ButtonGreen, ButtonBlue, ButtonOrange, ButtonPink, ButtonGrey];

    /// <summary>
    /// A name left out here is refused by SpriteAtlas.Get even if the factory can draw it.
    /// </summary>
    public static IReadOnlyList<string> All { get; } =
    [
        Star, StarEmpty, Coin, .. Buttons, Play, Undo, Restart, Home, Settings, Hint, Lock, Check, Close, Arrow, Brush,
        SprayCan, Gift, ShopBag, SoundOn, SoundOff, Vibration, SoftCircle, PaintDrop, Confetti, Hand, FullScreen,
        Language,
    ];
}
