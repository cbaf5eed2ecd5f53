// The game keeps static instances, so its targets run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
