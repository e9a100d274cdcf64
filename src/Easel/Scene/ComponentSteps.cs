/*
 * Works out by reflection which frame and trigger callbacks a component type overrides and packs
 * the answer into bit flags. Component.Attach asks Of, which answers from a cache keyed by type
 * and runs Find only on a miss.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Easel;

/// <summary>Which per-frame steps a component type overrides, found once per type so the loop skips the rest.</summary>
[Flags]
internal enum ComponentSteps
{
    /// <summary>
    /// Each value is its own bit, so steps combine with |: a type overriding Update and
    /// OnTriggerExit gets 2 | 8 = 10.
    /// </summary>
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    Triggers = 8,
}

internal static class ComponentStepTable
{
    /// <summary>The members a component type's look-up reads.</summary>
    public const DynamicallyAccessedMemberTypes Looked = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static readonly ConcurrentDictionary<Type, ComponentSteps> Cache = new();

    /// <summary>
    /// Threads that miss together each run Find and store equal flags, since the result depends
    /// only on the type.
    /// </summary>
    public static ComponentSteps Of([DynamicallyAccessedMembers(Looked)] Type type) =>
        Cache.TryGetValue(type, out var steps) ? steps : Cache[type] = Find(type);

    private static ComponentSteps Find([DynamicallyAccessedMembers(Looked)] Type type)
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

    private static bool Overrides([DynamicallyAccessedMembers(Looked)] Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        // DeclaringType is the class nearest to the type that declares the method, so an override
        // inherited from an intermediate base counts too.
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
