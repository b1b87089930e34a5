// GameHost.Current is process-wide; hosts of parallel tests would overwrite it.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
