// Most of these tests wait on other processes (the game in its window, X tools, a signalled host), not on the CPU: with a
// thread for every class or so, a windowed play never waits for a turn behind tests that are only sleeping. A number, not
// "unlimited": then the runner would use the shared thread pool, which the blocking tests starve.
[assembly: CollectionBehavior(MaxParallelThreads = 32)]
