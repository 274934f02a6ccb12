// Game tests share single instances and statics; run them one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
