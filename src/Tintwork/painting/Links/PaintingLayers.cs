using Easel;

namespace Tintwork.Painting;

/// <summary>The named layers the painting stage casts against.</summary>
public static class PaintingLayers
{
    public const string ColorSource = "ColorSource";
    public const string TransparentFX = "TransparentFX";
    public const string Paintable = "Paintable";

    public const int ColorSourceLayer = 8;
    public const int TransparentFXLayer = 1;
    public const int PaintableLayer = 9;

    /// <summary>Names the game's layers in a world; harmless to repeat.</summary>
    public static void Define(World world)
    {
        if (world.Layers.NameToLayer(ColorSource) < 0)
            world.Layers.Define(ColorSourceLayer, ColorSource);
        if (world.Layers.NameToLayer(Paintable) < 0)
            world.Layers.Define(PaintableLayer, Paintable);
    }

    public static int Mask(World world, params string[] names)
    {
        Define(world);
        return world.Layers.Mask(names);
    }
}
