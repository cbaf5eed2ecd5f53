// The game keeps static instances, so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
