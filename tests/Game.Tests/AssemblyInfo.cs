// Game tests share single instances; they run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
