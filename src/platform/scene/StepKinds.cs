/*
 * Uses reflection to find which hooks a component type overrides and caches the answer as flags,
 * one bit per hook. A type's first Get tests each hook through Overrides; later calls only read
 * the dictionary.
 */
using System.Collections.Concurrent;
using System.Reflection;
using SoleTrail.Platform.Physics;

namespace SoleTrail.Platform.Scenes;

/// <summary>Which of the per-step hooks and trigger reports a component type overrides, found once per type.</summary>
[Flags]
internal enum StepKinds : byte
{
    None = 0,
    Physics = 1,
    Frame = 2,
    After = 4,
    TriggerEnter = 8,
    TriggerStay = 16,
    TriggerLeave = 32,
}

internal static class StepKindsOfType
{
    /// <summary>
    /// Racing first calls may compute a type twice, harmlessly, since the flags depend on the type
    /// alone. Overriding OnFrame and OnTriggerEnter gives 2 | 8 = 10.
    /// </summary>
    static readonly ConcurrentDictionary<Type, StepKinds> _known = new();

    /// <summary>The hooks <paramref name="type"/> overrides.</summary>
    public static StepKinds Get(Type type) => _known.GetOrAdd(type, static t =>
        (Overrides(t, "OnPhysicsStep") ? StepKinds.Physics : 0)
        | (Overrides(t, "OnFrame") ? StepKinds.Frame : 0)
        | (Overrides(t, "OnAfterFrame") ? StepKinds.After : 0)
        | (Overrides(t, "OnTriggerEnter", typeof(Collider)) ? StepKinds.TriggerEnter : 0)
        | (Overrides(t, "OnTriggerStay", typeof(Collider)) ? StepKinds.TriggerStay : 0)
        | (Overrides(t, "OnTriggerLeave", typeof(Collider)) ? StepKinds.TriggerLeave : 0));

    /// <summary>
    /// Reflection returns the most derived match, so an override inherited from an intermediate
    /// base class counts too.
    /// </summary>
    static bool Overrides(Type type, string hook, params Type[] parameters) =>
        type.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters)?.DeclaringType != typeof(Component);
}
