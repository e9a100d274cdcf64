namespace Tintwork.Core;

public sealed partial class PaintableSelector
{
    public const int LastLevelIndex = 101;

    /// <summary>The level being played or sold; lives for the process across scene changes.</summary>
    public static int levelIndex;

    public static int GetLevel() => levelIndex;

    static partial void ResetLevel();

    internal static void ResetStatics()
    {
        levelIndex = 0;
        ResetLevel();
    }
}
