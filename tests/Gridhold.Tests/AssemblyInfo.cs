// The game keeps per-battle state in static lists and one current engine, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
