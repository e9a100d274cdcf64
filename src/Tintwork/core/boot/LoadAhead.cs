using System.Reflection;
using System.Runtime.CompilerServices;
using Easel;
using Tintwork.Content;

namespace Tintwork.Core;

/// <summary>
/// Work a scene load would otherwise do in its first frame, done on worker threads from boot while the
/// title and home are up: the game's methods are compiled ahead of their first call, and the UI atlas is
/// drawn into one atlas every world of the process shares. Neither touches a world: compiling runs no
/// code, and the atlas only draws pictures. A load that needs what is not ready yet waits for that one
/// piece or makes it itself.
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

    /// <summary>The atlas every world of this process draws its UI sprites from.</summary>
    public static SpriteAtlas SharedAtlas { get; } = new();

    /// <summary>Hands <paramref name="world"/> the shared atlas and starts the work once per process.</summary>
    public static void Start(World world)
    {
        world.AddService(SharedAtlas);
        lock (Gate)
        {
            s_drawn ??= Task.Run(DrawAtlas);
            s_compiled ??= Task.Factory.StartNew(() => Compile(typeof(LoadAhead).Assembly, typeof(PaintKit.Stamps).Assembly, typeof(World).Assembly),
                TaskCreationOptions.LongRunning);
        }
    }

    /// <summary>Completes when both the compiling and the drawing are done (for tests and measurements).</summary>
    public static Task Finished
    {
        get
        {
            lock (Gate)
                return Task.WhenAll(s_compiled ?? Task.CompletedTask, s_drawn ?? Task.CompletedTask);
        }
    }

    private static void DrawAtlas()
    {
        foreach (var name in SpriteNames.All)
            SharedAtlas.Get(name);
    }

    private static void Compile(params Assembly[] assemblies)
    {
        var methods = assemblies.SelectMany(CompilableMethods)
            .OrderBy(m => Rank(m.DeclaringType!.Namespace))
            .ToList();
        // A few workers: enough to finish before a player (or the bot) leaves home, few enough to leave the
        // main thread its core.
        var workers = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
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
