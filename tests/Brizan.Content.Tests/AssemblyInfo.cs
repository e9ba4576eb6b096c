// Test classes run in parallel (each host is its own run); those that need the process to themselves are in the
// collections of ProcessCollections.cs.

// Every device is an ordinary one unless a test says otherwise (see HermeticSettings).
[assembly: Xunit.TestFramework(Brizan.Testing.HermeticSettings.Framework, Brizan.Testing.HermeticSettings.Assembly)]
