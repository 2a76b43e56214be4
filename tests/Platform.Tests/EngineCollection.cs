namespace Platform.Tests;

/// <summary>Tests that use the engine's one world (objects, scenes, the async-operation host) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineCollection
{
    public const string Name = "engine world";
}
