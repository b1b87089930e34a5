// The converter reads its workbook folder from a process-wide setting that the tests change.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
