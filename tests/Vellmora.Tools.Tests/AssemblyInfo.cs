// The simulator plays on the process-wide store and the engine queue; the converter reads a process-wide folder setting.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
