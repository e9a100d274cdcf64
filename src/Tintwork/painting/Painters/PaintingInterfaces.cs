using Easel;

namespace Tintwork.Painting;
/// <summary>Something the brush paints into that keeps the running mix of the colours it received.</summary>
public interface IPaintable
{
    /// <summary>Null until the first colour arrives.</summary>
    Color? Color { get; }

    Color GetNewColor(Color onBrush);
}

/// <summary>Takes part in undo: saves a snapshot at each save point and returns to the previous one.</summary>
public interface IRecordable
{
    int Limit { get; set; }

    void StartHistory();

    void AddHistory();

    void RollBack();
}

public interface IPainter
{
    Transform? RayRefPoint { get; }
    Color CurrentColor { get; }
    Color BrushColor { get; }
}
