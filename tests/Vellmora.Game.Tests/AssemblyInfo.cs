// Tests here change process-wide state (log switch and sink, current culture, translation table).
[assembly: CollectionBehavior(DisableTestParallelization = true)]
