using Easel;

namespace Tintwork.Core;

/// <summary>Holds the level being played and, in the painting scene, sets that level up.</summary>
public sealed partial class PaintableSelector : Component
{
    static PaintableSelector() => GameStatics.OnReset(ResetStatics);
}
