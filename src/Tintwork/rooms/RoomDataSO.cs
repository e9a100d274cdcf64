using Tintwork.Core;

namespace Tintwork._3DUI;

/// <summary>One room: its identity and the list of objects it shows and has played.</summary>
public partial class RoomDataSO : AssetObject
{
    public int id;
    public RoomPaintablesObjectsSO roomPaintablesObjects = new();

    public RoomPaintablesObjectsSO RoomPaintablesObjectsSO => roomPaintablesObjects;
}

/// <summary>Which levels a room holds and which of them were played (kept) or sold.</summary>
public partial class RoomPaintablesObjectsSO : AssetObject
{
    public List<(int LevelIndex, bool Sold)> played = [];

    public virtual void AddToPlayed(int levelIndex, bool sold) => played.Add((levelIndex, sold));
}
