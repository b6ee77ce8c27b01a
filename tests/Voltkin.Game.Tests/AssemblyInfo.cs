// The engine keeps its world in class-wide state, as the game expects; tests share it, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
