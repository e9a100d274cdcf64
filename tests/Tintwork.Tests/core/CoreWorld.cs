using Easel;
using Tintwork.Core;

namespace Tintwork.Tests.Core;

/// <summary>A fresh world bound to the toolkit's static holders, as a boot leaves it.</summary>
internal static class CoreWorld
{
    public static World Create(ScriptedInput? input = null, CaptureLogSink? log = null)
    {
        var world = new World(new WorldOptions
        {
            Seed = 1,
            Input = input,
            LogSinks = log is null ? null : [log],
        });
        CoreStatics.ResetAll(world);
        return world;
    }

    public static Entity Spawn(this World world, string name = "Thing") => world.CreateEntity(name);
}
