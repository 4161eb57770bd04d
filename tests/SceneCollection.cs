using Xunit;

namespace SoleTrail.Tests;

[CollectionDefinition("Scene", DisableParallelization = true)]
public class SceneCollection { }
