namespace Tintwork.Core;

/// <summary>An asset that carries a designer's note; nothing reads the note while the game runs.</summary>
public abstract class DescriptionBaseSO : AssetObject
{
    public string description = "";
}
