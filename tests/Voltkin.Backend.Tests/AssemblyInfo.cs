// The game keeps its engine and SDK state class-wide; the tests share it, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
