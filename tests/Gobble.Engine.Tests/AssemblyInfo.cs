// Tests share class-wide state (the log sinks, registered resets), so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
