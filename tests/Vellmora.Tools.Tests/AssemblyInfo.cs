// The simulator plays on the process-wide store and the engine's main-thread queue.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
