// The shell sets the process-wide log and data folder; its tests must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
