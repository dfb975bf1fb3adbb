// The game keeps its single game manager in a static field, so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
