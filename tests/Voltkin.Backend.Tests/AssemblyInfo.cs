// Each test has its own game (its own host and world) and its own server on a free port: the tests run side by side.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
