// The engine stand-in keeps global state (time, random source, scene objects, input), like the engine it stands in for.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
