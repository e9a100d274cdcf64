using System.Collections.Concurrent;
using System.Reflection;

namespace Easel;

/// <summary>Which per-frame steps a component type overrides, found once per type so the loop skips the rest.</summary>
[Flags]
internal enum ComponentSteps
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    Triggers = 8,
}

internal static class ComponentStepTable
{
    private static readonly ConcurrentDictionary<Type, ComponentSteps> Cache = new();

    public static ComponentSteps Of(Type type) => Cache.GetOrAdd(type, Find);

    private static ComponentSteps Find(Type type)
    {
        var steps = ComponentSteps.None;
        if (Overrides(type, nameof(Component.FixedUpdate)))
            steps |= ComponentSteps.FixedUpdate;
        if (Overrides(type, nameof(Component.Update)))
            steps |= ComponentSteps.Update;
        if (Overrides(type, nameof(Component.LateUpdate)))
            steps |= ComponentSteps.LateUpdate;
        if (Overrides(type, nameof(Component.OnTriggerEnter)) || Overrides(type, nameof(Component.OnTriggerExit)))
            steps |= ComponentSteps.Triggers;
        return steps;
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
