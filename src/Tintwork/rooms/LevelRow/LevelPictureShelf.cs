using Easel;

namespace Tintwork.UI;

/// <summary>
/// The level pictures a world has drawn, kept across home visits so a return home draws none of them
/// again. Only the most recently asked-for are kept: each costs its CPU copy and its GPU texture, and a
/// long play meets every level. A new game starts a new world, and so an empty shelf.
/// </summary>
public sealed class LevelPictureShelf(int capacity)
{
    /// <summary>One level's picture.</summary>
    public sealed class Picture(RenderTexture texture)
    {
        public RenderTexture Texture { get; } = texture;

        /// <summary>The unscaled time its pose went up for the host to draw, or null while it waits for one.</summary>
        public double? PosedAt { get; set; }

        /// <summary>Whether the host has drawn it.</summary>
        public bool Drawn { get; set; }
    }

    private readonly Dictionary<int, Picture> _byLevel = [];

    // Least recently asked-for first.
    private readonly List<int> _order = [];

    public int Capacity { get; } = Math.Max(1, capacity);
    public int Count => _byLevel.Count;

    /// <summary>The world's shelf, made with <paramref name="capacity"/> the first time it is asked for.</summary>
    public static LevelPictureShelf Of(World world, int capacity) => world.GetOrAddService(() => new LevelPictureShelf(capacity));

    /// <summary>The kept picture of <paramref name="level"/>, which then counts as the most recent.</summary>
    public bool TryGet(int level, out Picture picture)
    {
        if (!_byLevel.TryGetValue(level, out picture!))
            return false;
        _order.Remove(level);
        _order.Add(level);
        return true;
    }

    /// <summary>Keeps <paramref name="picture"/> as <paramref name="level"/>'s, letting the oldest go beyond the capacity.</summary>
    public void Put(int level, Picture picture)
    {
        _order.Remove(level);
        _order.Add(level);
        _byLevel[level] = picture;
        while (_order.Count > Capacity)
        {
            _byLevel.Remove(_order[0]);
            _order.RemoveAt(0);
        }
    }

    /// <summary>Forgets <paramref name="level"/>'s picture if it is still <paramref name="picture"/>.</summary>
    public void Remove(int level, Picture picture)
    {
        if (_byLevel.TryGetValue(level, out var kept) && ReferenceEquals(kept, picture))
        {
            _byLevel.Remove(level);
            _order.Remove(level);
        }
    }
}
