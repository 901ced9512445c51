// The engine, the game clock and the resource store are process-wide: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
