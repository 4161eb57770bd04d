using Xunit;

namespace SoleTrail.Tests;

/// <summary>Scenes use process-wide statics, so every test that loads one runs in this collection, one at a time.</summary>
[CollectionDefinition("Scene", DisableParallelization = true)]
public sealed class SceneCollection { }
