using System.Collections.Concurrent;

namespace Tintwork.Content;

/// <summary>
/// The game's objects by name, built procedurally on first use and shared afterwards (treat the meshes
/// as read-only; clone before deforming).
/// </summary>
public static class ModelLibrary
{
    private static readonly ConcurrentDictionary<string, Lazy<Model>> Cache = new(StringComparer.Ordinal);

    /// <summary>Objects a level can paint.</summary>
    public static IReadOnlyList<string> PaintableNames { get; } = ModelRecipes.Paintables.Keys.Order(StringComparer.Ordinal).ToArray();

    /// <summary>Room furniture and decor (shelf, pedestal, rug, frame).</summary>
    public static IReadOnlyList<string> DecorNames { get; } = ModelRecipes.Decor.Keys.Order(StringComparer.Ordinal).ToArray();

    public static IReadOnlyList<string> Names { get; } = [.. PaintableNames, .. DecorNames];

    public static bool Contains(string name) => ModelRecipes.Paintables.ContainsKey(name) || ModelRecipes.Decor.ContainsKey(name);

    /// <exception cref="KeyNotFoundException">No model of that name.</exception>
    public static Model Get(string name)
    {
        if (!Contains(name))
            throw new KeyNotFoundException($"No model named '{name}'. Known models: {string.Join(", ", Names)}.");
        return Cache.GetOrAdd(name, n => new Lazy<Model>(() => Build(n))).Value;
    }

    public static bool TryGet(string name, out Model? model)
    {
        model = Contains(name) ? Get(name) : null;
        return model is not null;
    }

    private static Model Build(string name)
    {
        var recipe = ModelRecipes.Paintables.TryGetValue(name, out var r) ? r : ModelRecipes.Decor[name];
        var builder = new ModelBuilder(name);
        recipe(builder);
        return builder.Build();
    }
}
