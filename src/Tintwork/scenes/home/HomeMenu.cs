using Easel;
using Easel.UI;
using Tintwork.Core;
using Tintwork.Painting.Objects;

namespace Tintwork.Scenes.Home;

/// <summary>
/// The home screen's menu until the rooms arrive: the play button starts the first level that is unlocked
/// and not yet won, and the level list opens any unlocked level.
/// </summary>
public sealed class HomeMenu : Component, Content.IRetranslatable
{
    public Text? playLabel;
    public Text? coinLabel;
    public Entity? levelList;

    private bool _starting;

    protected override void Start() => Refresh();

    public void Retranslate() => Refresh();

    public void Refresh()
    {
        if (playLabel is not null)
            playLabel.Content = Content.Strings.Format(Content.StringKeys.HomePlayLevel, NextLevel(World) + 1);
        if (coinLabel is not null)
            coinLabel.Content = World.Preferences.GetInt("Cash", 500).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The first unlocked level without a star, else the last unlocked one.</summary>
    public static int NextLevel(World world)
    {
        var lastUnlocked = 0;
        for (var i = 0; i <= PaintableSelector.LastLevelIndex; i++)
        {
            var result = world.Assets.Load<PaintableObjectUISO>(LevelAssetPaths.Result(i));
            if (result is null || !result.isUnlocked)
                continue;
            if (result.starCount == 0)
                return i;
            lastUnlocked = i;
        }
        return lastUnlocked;
    }

    public void Play() => StartLevel(NextLevel(World));

    public void StartLevel(int index)
    {
        // A second click while the scene is loading would queue a second load.
        if (_starting)
            return;
        _starting = true;
        Haptics.LightTap();
        SoundManager.instance?.PlayButtonClickSound();
        PaintableSelector.SetLevel(index);
    }

    public void ToggleLevelList()
    {
        if (levelList is null)
            return;
        SoundManager.instance?.PlayButtonClickSound();
        levelList.SetActive(!levelList.ActiveSelf);
    }
}
