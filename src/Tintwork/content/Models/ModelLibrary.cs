using System.Runtime.CompilerServices;
using Easel;

namespace Tintwork.Content;

/// <summary>
/// The game's objects by name, built procedurally on first use and shared afterwards (treat the meshes
/// as read-only; clone before deforming). A model stays shared while anything holds it; of the rest only
/// the most recent are kept, within a count and a byte budget, since a long play meets every model and
/// each, with its ray-cast tree, takes up to four megabytes. The budget is one the first few levels
/// already fill, so what stays between scenes is the same after level ten as after level three hundred;
/// a miss costs a rebuild of 2–110 ms (`cache-costs` in the benchmarks).
/// </summary>
public static class ModelLibrary
{
    /// <summary>Models kept after their last user let go: a level's object, its decor and the rooms'.</summary>
    internal const int RecentCapacity = 12;

    /// <summary>Bytes those may take (about the first ten levels' objects); the newest model is kept whatever its size.</summary>
    internal const long RecentBytes = 6L << 20;

    // A ray-cast tree keeps three corners, an index and a share of the nodes for each triangle.
    private const long TreeBytesPerTriangle = 64;

    // Each name builds behind its own lock, so a worker building ahead never holds up the main thread's
    // request for another model.
    private static readonly WeakBuilds<Model> Cache = new(Build);
    private static readonly RecentItems<Model> Recent = new(RecentCapacity, RecentBytes, BytesOf);

    // A scene holds a model's meshes, not the model: each mesh keeps its model alive, so a model still
    // drawn is never built a second time.
    private static readonly ConditionalWeakTable<Mesh, Model> Owners = [];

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
        var model = Cache.Get(name, out _);
        lock (Recent)
            Recent.Touch(model);
        return model;
    }

    /// <summary>Whether <paramref name="name"/> is built and held, so a <see cref="Get"/> now costs no build.</summary>
    public static bool IsBuilt(string name) => Cache.IsAlive(name);

    public static bool TryGet(string name, out Model? model)
    {
        model = Contains(name) ? Get(name) : null;
        return model is not null;
    }

    /// <summary>The model's meshes and the ray-cast tree its main mesh gets once hit.</summary>
    internal static long BytesOf(Model model)
    {
        var bytes = model.Mesh.ArrayBytes + model.Mesh.SubMeshes.Sum(s => s.Length) / 3 * TreeBytesPerTriangle;
        foreach (var part in model.Parts)
        {
            if (!ReferenceEquals(part.Mesh, model.Mesh))
                bytes += part.Mesh.ArrayBytes;
        }
        return bytes;
    }

    private static Model Build(string name)
    {
        var recipe = ModelRecipes.Paintables.TryGetValue(name, out var r) ? r : ModelRecipes.Decor[name];
        var builder = new ModelBuilder(name);
        recipe(builder);
        var model = builder.Build();
        Owners.AddOrUpdate(model.Mesh, model);
        foreach (var part in model.Parts)
            Owners.AddOrUpdate(part.Mesh, model);
        return model;
    }
}
