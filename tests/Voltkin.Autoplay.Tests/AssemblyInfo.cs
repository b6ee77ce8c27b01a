// The game keeps its world in class-wide state; a bot run owns it while it plays, so runs go one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
