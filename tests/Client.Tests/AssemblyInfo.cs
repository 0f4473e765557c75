// The world and the engine console are process-wide: tests that touch them run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
