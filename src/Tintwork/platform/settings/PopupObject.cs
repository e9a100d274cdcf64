using Easel;
using Tintwork.Save;

namespace Tintwork.Platform;

/// <summary>
/// Marks the levels at which the home screen offers its pop-up: on reaching one it is recorded in "poprew"
/// once and the rating prompt waits for another time.
/// </summary>
public sealed class PopupObject : Component
{
    public const string PopRewKey = "poprew";
    public const int OwnVariant = 4;

    public static readonly IReadOnlyList<int> levels = [3, 15, 30, 45, 60, 75, 90, 105, 120, 135, 150];

    public static IReadOnlyList<int> LevelsFor(int variant) => variant == OwnVariant ? [1, .. levels] : levels;

    protected override void Start()
    {
        if (World.Scenes.ActiveScene?.BuildIndex != Scenes.SceneCatalogue.Home)
            return;
        var level = SaveSystem.Level;
        if (!LevelsFor(SaveSystem.Checker).Contains(level) || level == World.Preferences.GetInt(PopRewKey))
            return;
        World.Preferences.SetInt(PopRewKey, level);
        SaveSystem.canRate = false;
    }
}

/// <summary>The local notification texts the game carries, title then body, eight pairs.</summary>
public static class NotificationTexts
{
    public static readonly IReadOnlyList<string> enTexts =
    [
        "🌳Freshen Up🌳", "Want to paint colors for a couple of happy trees?🌲🌲",
        "Coloring Fruits🍌🍌", "What color is this banana? Care to find?",
        "🧣Cloth Painter👗", "Gold or blue? What color is this, you can solve it!",
        "It's All Different", "New 🖌 brushes 🖌 are in the shop, you can paint with different ones!!",
        "🎨Color Extravaganza", "So many possible colors 🎨, we can't handle it. Can you?",
        "Canvas Needs Help 🖼", "Paints are going to dry, hurry back and fix them!!",
        "Where have you been?🤔🤔", "It's like a brand new game now😍",
        "Special Gift!🎁", "Get your special gift! New Skin or New Collectable 🤨",
    ];
}

/// <summary>Holds the notification texts in use; nothing is scheduled, so pausing does nothing.</summary>
public sealed class NotificationHandler : Component
{
    public static IReadOnlyList<string> notificationArray = [];

    static NotificationHandler() => GameStatics.OnReset(() => notificationArray = []);

    protected override void Awake() => notificationArray = NotificationTexts.enTexts;

    public static void OnApplicationPause(bool paused) { }
}
