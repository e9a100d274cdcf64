namespace Tintwork.Core;

/// <summary>
/// Base of the game's shared data assets. An asset is made once per path in the world's asset registry
/// and every component that loads that path sees the same object.
/// </summary>
public abstract class AssetObject
{
    public string Name { get; set; } = "";

    public override string ToString() => $"{GetType().Name} '{Name}'";
}
