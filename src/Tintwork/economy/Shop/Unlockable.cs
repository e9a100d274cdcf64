using Easel;

namespace Tintwork.Economy;

/// <summary>A shop item: a brush skin or a background theme, bought with coins or with videos.</summary>
public partial class Unlockable : Component
{
    public enum UnlockableState
    {
        /// <summary>Never stored; reads back as <see cref="Locked"/>.</summary>
        Default = 0,
        Used = 1,
        Unlocked = 2,
        Locked = 3,
    }

    public enum LockState
    {
        Cash = 0,
        RewardedVideo = 1,
    }
}
