// Most of these tests wait on other processes (the game in its window, X tools, a signalled host), not on the CPU: with no
// cap on the classes running at once, a windowed play never waits for a thread behind tests that are only sleeping.
[assembly: CollectionBehavior(MaxParallelThreads = -1)]
