// The engine and the framework's singletons are process-global: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
