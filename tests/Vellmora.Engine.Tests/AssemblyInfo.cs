// Each test flow has its own GameHost.Current, and nothing else process-wide is written by these tests: classes run
// in parallel.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
