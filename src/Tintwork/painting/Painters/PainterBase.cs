using Easel;
using PaintKit;

namespace Tintwork.Painting.Painters;

public abstract class PainterBase : Component, IPainter
{
    /// <summary>Replaced by the brush skin once it is built; until then nothing can be stamped.</summary>
    public PaintBrush? brush;

    /// <summary>The bristles' end, where painting rays start.</summary>
    public Transform? rayRefPoint;

    public bool HasColor { get; set; }

    public virtual Transform? RayRefPoint => rayRefPoint;
    public virtual Color CurrentColor { get; protected set; } = Color.White;
    public virtual Color BrushColor => brush?.Color ?? Color.White;
    public virtual bool IsActive { get; protected set; }

    public abstract void OnColorPick(Color color);

    public virtual void Deactivate() => IsActive = false;

    public virtual void Activate() => IsActive = true;
}
