// The command line is process-wide, so tests run one after another.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
