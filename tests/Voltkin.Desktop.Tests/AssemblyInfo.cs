// Window tests run their games as child processes, each on an X server of its own, so test classes
// run side by side. Tests that run the game inside the test host share the engine's class-wide
// state and keep to a collection of their own that runs alone (Support/InProcessGame.cs).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
