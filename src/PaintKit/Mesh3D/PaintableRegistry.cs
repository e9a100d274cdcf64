using Easel;

namespace PaintKit;

/// <summary>The world's active paintable textures, so a sphere brush need not search the scene.</summary>
internal sealed class PaintableRegistry
{
    private readonly List<PaintableTexture> _textures = [];

    public IReadOnlyList<PaintableTexture> Textures => _textures;

    public static PaintableRegistry Of(World world) => world.GetOrAddService(() => new PaintableRegistry());

    public void Add(PaintableTexture texture)
    {
        if (!_textures.Contains(texture))
            _textures.Add(texture);
    }

    public void Remove(PaintableTexture texture) => _textures.Remove(texture);
}
