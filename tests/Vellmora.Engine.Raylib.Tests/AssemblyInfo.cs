// Raylib has one window per process and GameHost.Current is process-wide: tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
