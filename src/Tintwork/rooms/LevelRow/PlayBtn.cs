using Easel;
using Tintwork.Core;
using Tintwork.UI;

namespace Tintwork;

/// <summary>A plain play button of the row: the highest unlocked level.</summary>
public sealed class PlayBtn : Component
{
    /// <summary>Nothing unlocked means the row was never filled; the caller learns it instead of a silent no-op.</summary>
    public void ply()
    {
        var level = World.FindAll<LevelImageButton>().Where(b => b.isUnlocked).Select(b => (int?)b.levelIndex).Max()
            ?? throw new InvalidOperationException("There is no level");
        PaintableSelector.SetLevel(level);
        Haptics.LightTap();
    }
}
