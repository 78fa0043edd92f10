// The game keeps class-wide state (hub slot, input values), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
