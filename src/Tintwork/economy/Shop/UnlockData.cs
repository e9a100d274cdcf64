namespace Tintwork.Economy;

/// <summary>The stored states of one shop catalogue: entry i is item i, unused entries stay <c>Default</c>.</summary>
public abstract class UnlockData
{
    /// <summary>A catalogue never holds more items than the file has entries.</summary>
    public const int EntryCount = 125;

    public Unlockable.UnlockableState[] state = new Unlockable.UnlockableState[EntryCount];

    /// <summary>The class name the file's root record carries.</summary>
    public abstract string ClassName { get; }
}

public sealed class BrushUnlockData : UnlockData
{
    public override string ClassName => nameof(BrushUnlockData);
}

public sealed class ThemeUnlockData : UnlockData
{
    public override string ClassName => nameof(ThemeUnlockData);
}
