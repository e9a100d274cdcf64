using System.Collections.Concurrent;
using Easel;

namespace Tintwork.Content;

/// <summary>The UI sprites by name, drawn on first use and shared afterwards.</summary>
public sealed class SpriteAtlas
{
    private readonly ConcurrentDictionary<string, Lazy<Texture2D>> _sprites = new(StringComparer.Ordinal);

    public IReadOnlyList<string> Names => SpriteNames.All;

    public bool Contains(string name) => SpriteNames.All.Contains(name);

    /// <exception cref="KeyNotFoundException">No sprite of that name.</exception>
    public Texture2D Get(string name)
    {
        if (!Contains(name))
            throw new KeyNotFoundException($"No sprite named '{name}'.");
        return _sprites.GetOrAdd(name, n => new Lazy<Texture2D>(() => SpriteFactory.Create(n))).Value;
    }
}
