using System.Collections.Concurrent;
using System.Reflection;

namespace SoleTrail.Platform;

/// <summary>Which of the per-step hooks a component type overrides, found once per type.</summary>
[Flags]
internal enum StepKinds
{
    None = 0,
    Physics = 1,
    Frame = 2,
    After = 4,
}

internal static class StepKindsOfType
{
    static readonly ConcurrentDictionary<Type, StepKinds> _known = new();

    /// <summary>The hooks <paramref name="type"/> overrides.</summary>
    public static StepKinds Get(Type type) => _known.GetOrAdd(type, static t =>
        (Overrides(t, "OnPhysicsStep") ? StepKinds.Physics : 0)
        | (Overrides(t, "OnFrame") ? StepKinds.Frame : 0)
        | (Overrides(t, "OnAfterFrame") ? StepKinds.After : 0));

    static bool Overrides(Type type, string hook) =>
        type.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
