// Raylib keeps one window per process: the tests that open it must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
