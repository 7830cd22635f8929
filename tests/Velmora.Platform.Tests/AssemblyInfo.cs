// The engine is process-global (one main thread, one set of scenes): tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
