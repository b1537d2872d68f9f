// Worlds, time and the game's instances are static: tests that build a world run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
