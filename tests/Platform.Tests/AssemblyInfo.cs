// Worlds are current per thread, but single instances are static; keep runs apart.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
