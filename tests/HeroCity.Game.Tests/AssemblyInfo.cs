// Worlds and the log are process-wide; tests that step them run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
