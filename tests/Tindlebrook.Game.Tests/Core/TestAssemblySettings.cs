// Game singletons are static fields: tests that build scenes must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
