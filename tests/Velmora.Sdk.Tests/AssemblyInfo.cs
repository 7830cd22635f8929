// The engine, the bridge's singletons and the native registry are process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
