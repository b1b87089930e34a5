// The game keeps its state in statics (the store, the locator, the formula seams): tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
