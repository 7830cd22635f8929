// The engine and the game's singletons are process-global: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
