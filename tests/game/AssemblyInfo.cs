// A run is one object with static faces, so runs go one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
