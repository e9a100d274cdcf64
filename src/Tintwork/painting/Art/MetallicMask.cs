using Easel;

namespace Tintwork.Painting.Art;

/// <summary>
/// The sheen map of the metallic look (variant 5 and bonus levels): soft bands of more and less metal in the
/// red channel, so a polished object catches the light in stripes rather than as one flat mirror.
/// </summary>
public static class MetallicMask
{
    public const string AssetPath = "MetallicMask";
    public const int Size = 64;
    public const float Low = 0.45f;
    public const float High = 0.95f;
    public const int Bands = 3;

    /// <summary>The shared mask of this world, made once.</summary>
    public static Texture2D For(World world)
    {
        if (!world.Assets.Exists(AssetPath))
            world.Assets.Register(AssetPath, Make);
        return world.Assets.Load<Texture2D>(AssetPath)!;
    }

    public static Texture2D Make()
    {
        var mask = new Texture2D(Size, Size, AssetPath) { IsSrgb = false };
        for (var y = 0; y < Size; y++)
        {
            var wave = 0.5f + 0.5f * MathF.Cos(y / (float)Size * Bands * MathF.Tau);
            var m = Low + (High - Low) * wave;
            for (var x = 0; x < Size; x++)
                mask.SetPixel(x, y, new Color(m, m, m, 1f));
        }
        return mask;
    }
}
