// The engine stand-in keeps process-wide state (time, random source, scene objects, input, the log), like the
// engine it stands in for: every test class runs in one serial collection unless it is marked [RunsInParallel].
[assembly: CollectionBehavior("Parallel.Testing.EngineWorldCollections", "Parallel.Testing")]
