// The game keeps its Instances in statics, so the checker and the walkthroughs run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
