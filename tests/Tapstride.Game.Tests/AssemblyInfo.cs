// Game scenes read process-wide debug switches, so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
