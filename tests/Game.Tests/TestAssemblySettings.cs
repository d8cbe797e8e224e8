// The game keeps static state (the save manager, the analytics reporter, single instances), so its
// tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
