using Easel;

namespace Tintwork.Painting;

/// <summary>The named layers the painting stage casts against.</summary>
public static class PaintingLayers
{
    public const string ColorSource = "ColorSource";
    public const string TransparentFX = "TransparentFX";
    public const string Paintable = "Paintable";
    public const string Trail = "Trail";

    public const int ColorSourceLayer = 8;
    public const int TransparentFXLayer = 1;
    public const int PaintableLayer = 9;

    /// <summary>The brush's wet streak: drawn only into the trail texture, never straight to the screen.</summary>
    public const int TrailLayer = 12;

    /// <summary>Names the game's layers in a world; harmless to repeat.</summary>
    public static void Define(World world)
    {
        if (world.Layers.NameToLayer(ColorSource) < 0)
            world.Layers.Define(ColorSourceLayer, ColorSource);
        if (world.Layers.NameToLayer(Paintable) < 0)
            world.Layers.Define(PaintableLayer, Paintable);
        if (world.Layers.NameToLayer(Trail) < 0)
            world.Layers.Define(TrailLayer, Trail);
    }

    public static int Mask(World world, params string[] names)
    {
        Define(world);
        return world.Layers.Mask(names);
    }
}
