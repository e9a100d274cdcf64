using Easel;
using Tintwork.Core;

namespace Tintwork.Painting.Objects;

/// <summary>
/// A level's best result and unlock state, kept in the preference store and read afresh each time the
/// asset is loaded. Stars only rise, and a level only goes from locked to unlocked.
/// </summary>
public sealed class PaintableObjectUISO : AssetObject
{
    public const string KeyPrefix = "PaintableObjectUI2:";

    /// <summary>The thumbnail, made when a level button first needs it.</summary>
    public Func<Texture2D?>? sprite;
    public int starCount;
    public bool isUnlocked;
    public int percent;

    public static Action? OnSaveFinished;

    static PaintableObjectUISO() => GameStatics.OnReset(() => OnSaveFinished = null);

    /// <summary>The asset as it is when loaded: its stored result parsed, or the fresh-install state.</summary>
    public static PaintableObjectUISO Load(string name, Func<Texture2D?>? sprite = null)
    {
        var asset = new PaintableObjectUISO { Name = name, sprite = sprite };
        asset.Read();
        return asset;
    }

    public static string GetData(string name) =>
        CoreStatics.World?.Preferences.GetString(KeyPrefix + name, LevelResultText.NothingStored) ?? LevelResultText.NothingStored;

    private void Read()
    {
        var text = GetData(Name);
        if (LevelResultText.TryParse(text, out var stored))
        {
            starCount = stored.Stars;
            isUnlocked = stored.Unlocked;
            percent = stored.Percent ?? LevelResultText.PercentForStars(stored.Stars);
            return;
        }
        if (text != LevelResultText.NothingStored)
            CoreStatics.Log?.Warning($"The stored result of level {Name} (\"{text}\") is not readable; the level starts afresh.");
        starCount = 0;
        isUnlocked = Name == "0";
    }

    /// <summary>Keeps the better result, unlocks the next level, then tells whoever waits for the save.</summary>
    public void LevelCompleted(int index, int completeStarCount, int completePercent)
    {
        // A level reached some other way (a developer jump, a daily offer) is evidently open once won.
        if (starCount < completeStarCount || !isUnlocked)
        {
            if (starCount < completeStarCount)
                (starCount, percent) = (completeStarCount, completePercent);
            isUnlocked = true;
            Save();
        }
        // The last level has no next one to unlock.
        var nextPath = LevelAssetPaths.Result(index + 1);
        var next = CoreStatics.Assets is { } assets && assets.Exists(nextPath) ? assets.Load<PaintableObjectUISO>(nextPath) : null;
        if (next is { isUnlocked: false })
        {
            next.isUnlocked = true;
            next.Save();
        }
        OnSaveFinished?.Invoke();
    }

    public void Save() =>
        CoreStatics.World?.Preferences.SetString(KeyPrefix + Name, LevelResultText.Format(starCount, isUnlocked, percent));
}
