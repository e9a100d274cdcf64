using Easel;
using PaintKit;

namespace Tintwork.Painting;
/// <summary>What a brush skin hands the painter: its brush, the height maps stamps pick from, and whether stamps turn.</summary>
public sealed class PaintingData
{
    public PaintBrush? _brush;
    public Texture2D[] heightMaps = [];
    public bool randomAngle = true;

    /// <summary>The skin's place in the shop list.</summary>
    public int listIndex;

    public PaintBrush? Brush => _brush;
    public Texture2D[] HeightMaps => heightMaps;
    public bool RandomAngle => randomAngle;
}

/// <summary>A material for one slot of a brush skin's renderer.</summary>
public sealed class MaterialData
{
    public int index;
    public Material? material;

    public int Index => index;
    public Material? Material => material;
}
