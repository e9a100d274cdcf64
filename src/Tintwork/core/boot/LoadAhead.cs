using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Easel;
using Easel.UI;
using Tintwork.Content;

namespace Tintwork.Core;

/// <summary>
/// Work a scene load would otherwise do in its first frame, done on worker threads from boot while the
/// title and home are up: the game's methods are compiled ahead of their first call, the colour-name
/// table is read, and the pictures the home and a first level show (the UI atlas, the shop's and bonus
/// pictures, the ending's frames and share mark, the chosen theme's floor) are drawn once for every world
/// of the process. None of it touches a game's world: compiling runs no code, and the pictures depend
/// only on their keys. A load that needs what is not ready yet waits for that one piece or makes it itself.
/// </summary>
public static class LoadAhead
{
    // The scenes' own code first, in the order a first play reaches it; the engine's after.
    private static readonly string[] NamespaceOrder =
    [
        "Tintwork.Scenes.Painting", "Tintwork.Painting", "Tintwork.PaintCheckers", "Tintwork.Inputs", "Tintwork.UI",
        "Tintwork.Guidance", "Tintwork.Scenes.Auction", "Tintwork.Crowd", "Tintwork.Content", "Tintwork", "PaintKit", "Easel",
    ];

    private static readonly Lock Gate = new();
    private static Task? s_compiled;
    private static Task? s_drawn;
    private static Task? s_atlas;

    private static readonly ConcurrentDictionary<string, Lazy<Texture2D>> Pictures = new(StringComparer.Ordinal);

    /// <summary>
    /// The picture under <paramref name="key"/>, drawn once per process by <paramref name="draw"/>, which must
    /// depend on nothing but what the key names. Pictures asked for here are never changed afterwards.
    /// </summary>
    public static Texture2D Texture(string key, Func<Texture2D> draw) =>
        Pictures.GetOrAdd(key, _ => new Lazy<Texture2D>(draw)).Value;

    private static readonly ConcurrentDictionary<string, Lazy<Sprite>> Sprites = new(StringComparer.Ordinal);

    /// <summary>
    /// A sprite over a picture drawn once per process by <paramref name="make"/> (as for <see cref="Texture"/>);
    /// each caller gets a sprite of its own over the shared texture, since a sprite's name may change.
    /// </summary>
    public static Sprite Sprite(string key, Func<Sprite> make)
    {
        var shared = Sprites.GetOrAdd(key, _ => new Lazy<Sprite>(make)).Value;
        return shared.Texture is { } texture
            ? new Sprite(texture, shared.PixelRect, shared.Border, shared.Name) { PixelsPerUnit = shared.PixelsPerUnit }
            : shared;
    }

    /// <summary>The atlas every world of this process draws its UI sprites from.</summary>
    public static SpriteAtlas SharedAtlas { get; } = new();

    /// <summary>
    /// Starts drawing the UI atlas once per process. It needs no world, so it starts with the process and
    /// is done by the time the home builds instead of still being drawn then.
    /// </summary>
    public static void DrawAtlas()
    {
        lock (Gate)
        {
            s_atlas ??= Task.Run(() =>
            {
                // Every sprite is its own piece (a Lazy in the atlas), so a few workers share the list in the
                // order the title and home ask for them, and a build that asks first waits for that one only.
                var names = SpriteNames.All;
                var next = -1;
                var workers = Math.Clamp(Environment.ProcessorCount / 4, 1, 2);
                Parallel.For(0, workers, _ =>
                {
                    for (var i = Interlocked.Increment(ref next); i < names.Count; i = Interlocked.Increment(ref next))
                        SharedAtlas.Get(names[i]);
                });
            });
        }
    }

    /// <summary>Hands <paramref name="world"/> the shared atlas and starts the work once per process.</summary>
    public static void Start(World world)
    {
        DrawAtlas();
        world.AddService(SharedAtlas);
        // Only the chosen theme: every theme's floor drawn ahead would hold memory no level may show.
        var theme = Economy.ThemeLooks.ById(world.Preferences.GetInt(Economy.Unlockable.SelectedBGIndex, 0));
        lock (Gate)
        {
            // The home's pictures are drawn through its own builders' calls on worlds only their worker
            // touches, made here on the main thread; they hold nothing but their caches. Two workers, in the
            // order the home's build asks: its rooms and bonus panel on one, its shop and a level's on the other.
            var (rooms, shop) = (new World(), new World());
            s_drawn ??= Task.WhenAll(Task.Run(() => DrawRoomsAndBonus(rooms)), Task.Run(() => DrawAhead(theme, shop)));
            // A natively compiled build has nothing left to compile (and drops this code).
            if (RuntimeFeature.IsDynamicCodeSupported)
                s_compiled ??= StartCompiling();
        }
    }

    /// <summary>Completes when both the compiling and the drawing are done (for tests and measurements).</summary>
    public static Task Finished
    {
        get
        {
            lock (Gate)
                return Task.WhenAll(s_compiled ?? Task.CompletedTask, s_drawn ?? Task.CompletedTask, s_atlas ?? Task.CompletedTask);
        }
    }

    private static void DrawAhead(Economy.ThemeLook? theme, World pictures)
    {
        // In the order a first play meets them: the home's shop pictures, then the first level's colour
        // names, ending pictures and the chosen theme's floor.
        DrawShop(pictures);
        _ = ColourNames.Table;
        UI.EndingArt.ShareTexture();
        var ending = UI.EndingDesign.Default;
        foreach (var (outer, inner) in ending.FrameStyles)
            UI.EndingArt.FrameTexture(outer, inner, ending.FrameMat);
        if (theme is not null)
        {
            Economy.ShopArt.PatternTexture(theme, Economy.ShopArt.FloorTiles);
            if (theme.Kind != Economy.ThemeLook.Motif.Plain)
                Economy.ShopArt.PatternTexture(theme, Economy.ThemeTemplates.TableTiles);
        }
    }

    private static void DrawRoomsAndBonus(World pictures)
    {
        Scenes.Home.HomeWarmUp.RunGuarded(pictures);
        WarmRoomRow(pictures);
        Scenes.Home.HomeBonusArt.GiftBox(pictures);
        Scenes.Home.HomeBonusArt.Lid(pictures);
        Scenes.Home.HomeBonusArt.Egg(pictures);
        Scenes.Home.HomeBonusArt.Flake(pictures);
        foreach (var kind in Enum.GetValues<Scenes.Home.HomeLamp>())
            Scenes.Home.HomeBonusArt.Lamp(pictures, kind);
    }

    private static void DrawShop(World pictures)
    {
        Economy.ShopArt.Sunburst(pictures);
        Economy.ShopArt.Coin(pictures);
        Economy.ShopArt.Video(pictures);
        Economy.ShopArt.Bag(pictures);
        Economy.ShopArt.Glow(pictures);
        Economy.ShopArt.GiftBox(pictures, true);
        Economy.ShopArt.GiftBox(pictures, false);
        foreach (var look in Scenes.Painting.PaintingDesign.Default.Skins)
            Economy.ShopArt.Brush(pictures, look);
        foreach (var look in Economy.ThemeLooks.Shop)
            Economy.ShopArt.Theme(pictures, look);
    }

    /// <summary>
    /// The home's build puts a construction site in every room; one built here first compiles what that takes
    /// (mostly the framework's generic code, which the ahead-of-time build cannot carry) off the main thread.
    /// </summary>
    private static void WarmRoomRow(World pictures)
    {
        var root = pictures.CreateEntity("Warm-up Site");
        Content.Rooms.ConstructionSite.Build(pictures, root.Transform, Content.Rooms.RoomShellDesign.Default);
        pictures.DestroyImmediate(root);
    }

    // Compiling ahead only warms what is there: a method a trimmed build removed is one less to compile, so
    // finding the methods by reflection cannot break anything the game does.
    [RequiresDynamicCode("Compiles methods for the JIT.")]
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Only warms code; a trimmed-away method is simply not compiled.")]
    private static Task StartCompiling() =>
        Task.Factory.StartNew(() => Compile(typeof(LoadAhead).Assembly, typeof(PaintKit.Stamps).Assembly, typeof(World).Assembly),
            TaskCreationOptions.LongRunning);

    [RequiresUnreferencedCode("Finds every method of the assemblies by reflection.")]
    private static void Compile(params Assembly[] assemblies)
    {
        var methods = assemblies.SelectMany(CompilableMethods)
            .OrderBy(m => Rank(m.DeclaringType!.Namespace))
            .ToList();
        // A few workers: enough to finish before a player (or the bot) leaves home, few enough to leave the
        // main thread its core.
        var workers = Math.Clamp(Environment.ProcessorCount / 4, 1, 2);
        var next = -1;
        var threads = Enumerable.Range(0, workers).Select(n => new Thread(() =>
        {
            for (var i = Interlocked.Increment(ref next); i < methods.Count; i = Interlocked.Increment(ref next))
                Prepare(methods[i]);
        })
        { IsBackground = true, Name = $"Compile ahead {n}", Priority = ThreadPriority.BelowNormal }).ToList();
        foreach (var thread in threads)
            thread.Start();
        foreach (var thread in threads)
            thread.Join();
    }

    private static void Prepare(MethodBase method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception)
        {
            // A method the runtime will not compile ahead (an odd signature, a missing dependency) is simply
            // compiled on its first call, as it would have been anyway.
        }
    }

    private static int Rank(string? ns)
    {
        if (ns is null)
            return NamespaceOrder.Length;
        for (var i = 0; i < NamespaceOrder.Length; i++)
        {
            if (ns.StartsWith(NamespaceOrder[i], StringComparison.Ordinal))
                return i;
        }
        return NamespaceOrder.Length;
    }

    [RequiresUnreferencedCode("Finds every method of the assembly by reflection.")]
    internal static IEnumerable<MethodBase> CompilableMethods(Assembly assembly)
    {
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types;
        }
        const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
        foreach (var type in types)
        {
            // Open generic code is compiled per instantiation, which only its callers know.
            if (type is null || type.ContainsGenericParameters || type.IsInterface)
                continue;
            foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
            {
                if (method.IsAbstract || method.ContainsGenericParameters || method.IsStatic && method.IsConstructor)
                    continue;
                var flags = method.MethodImplementationFlags;
                if ((flags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0 || method.Attributes.HasFlag(MethodAttributes.PinvokeImpl))
                    continue;
                yield return method;
            }
        }
    }
}
