// Window tests run their games as child processes, each on an X server of its own; tests that run
// the game inside the test host give it a host, and so a world, of its own. All run side by side.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
