using Xunit;

namespace SoleTrail.Tests;

// Each scene holds its own state (the clock, input, the managers' instances: see SceneServices), so scene tests
// run side by side. What is truly one per process takes turns, in a collection of its own.

/// <summary>
/// raylib holds one window per process: the tests that open one take turns. Nothing else in the process touches
/// raylib (the headless backend never calls it), so the other tests run beside them; begun first, as they take long.
/// </summary>
[CollectionDefinition(Name)]
[StartsEarly(0)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}

/// <summary>Tests that change what the whole process shares (its environment variables) run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessCollection
{
    public const string Name = "Process";
}

/// <summary>
/// For tests of code whose statics are still reset through <see cref="SceneStatics"/> rather than held by the scene:
/// they take turns, with nothing else running.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SceneCollection
{
    public const string Name = "Scene";
}
