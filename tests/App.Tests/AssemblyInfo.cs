// The engine stand-in keeps process-wide state, and the window test owns the process's only window: every test
// class runs in one serial collection unless it is marked [RunsInParallel].
[assembly: CollectionBehavior("Parallel.Testing.EngineWorldCollections", "Parallel.Testing")]
