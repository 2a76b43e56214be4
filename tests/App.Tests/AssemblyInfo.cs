// The engine stand-in keeps global state, and the window test owns the process's only window.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
