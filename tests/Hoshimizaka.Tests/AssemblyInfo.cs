// The game keeps its Instances in statics, so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
