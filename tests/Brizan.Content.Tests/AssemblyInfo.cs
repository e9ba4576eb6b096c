// The engine's services are process-wide (one host at a time), so tests run one after another.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
