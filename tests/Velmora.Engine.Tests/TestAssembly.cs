// The engine is one process-wide world, so engine tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
