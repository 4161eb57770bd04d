using Xunit;

namespace SoleTrail.Tests;

// Each scene holds its own state (the clock, input, the managers' instances: see SceneServices), so scene tests
// run side by side. What is truly one per process runs alone, in a collection of its own.

/// <summary>raylib holds one window per process: the tests that open one take turns, with nothing else running.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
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
