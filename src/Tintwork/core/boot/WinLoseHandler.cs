using Tintwork.Painting.Objects;
using Tintwork.Platform;
using Tintwork.Save;

namespace Tintwork.States;

/// <summary>
/// Records the end of a level: the best result, the next level unlocked, the win counter raised and the
/// publisher told. A level play counts once however it ends: a skip followed by the rest of the same play
/// keeps the better result but does not raise the counter a second time.
/// </summary>
public static class WinLoseHandler
{
    public static Action<bool>? LevelCompleted;

    private static int _play;
    private static int _countedPlay = -1;

    static WinLoseHandler() => GameStatics.OnReset(() => (LevelCompleted, _play, _countedPlay) = (null, 0, -1));

    /// <summary>Called when a level's painting scene starts; a new play may be counted again.</summary>
    public static void BeginLevelPlay() => _play++;

    public static void OnLevelEnd(bool success, bool skip, int starCount, int percent)
    {
        LevelCompleted?.Invoke(success);
        if (!success)
        {
            OutsideServices.Publishing?.LevelFailed(SaveSystem.Level, static () => { });
            return;
        }
        UnlockNext(skip, starCount, percent);
        if (_countedPlay == _play)
            return;
        _countedPlay = _play;
        SaveSystem.Level++;
        OutsideServices.Publishing?.LevelCompleted(SaveSystem.Level, static () => { });
    }

    public static void UnlockNext(bool skip, int starCount, int percent)
    {
        if (skip)
            PaintableObjectUISO.OnSaveFinished += LoadNext;
        var index = Core.PaintableSelector.levelIndex;
        // The bonus borrows level 8's slot; the player's own result for it stays as it was.
        if (!_3DUI.BonusPlay.RecordsRooms(index))
        {
            _3DUI.BonusPlay.Finished(percent);
            if (skip)
                LoadNext();
            return;
        }
        var result = Core.CoreStatics.Assets?.Load<PaintableObjectUISO>(LevelAssetPaths.Result(index));
        if (result is null)
        {
            Core.CoreStatics.Log?.Error($"Level {index} has no result asset; its result is not stored.");
            if (skip)
                LoadNext();
            return;
        }
        result.LevelCompleted(index, starCount, percent);
    }

    public static void LoadNext()
    {
        PaintableObjectUISO.OnSaveFinished -= LoadNext;
        Core.SkipLevelButton.OpenNextLevelAfterSave();
    }
}
