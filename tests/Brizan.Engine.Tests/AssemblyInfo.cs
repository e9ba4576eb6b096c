// Test classes run in parallel (each host is its own run); those that need the process to themselves are in the
// collections of ProcessCollections.cs.
