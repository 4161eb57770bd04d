using Xunit;

namespace SoleTrail.Tests;

/// <summary>Scenes use process-wide state (the clock, instance references), so scene tests run one at a time.</summary>
[CollectionDefinition("Scene", DisableParallelization = true)]
public sealed class SceneCollection { }
