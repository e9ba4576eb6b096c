// The engine's services are process-wide (one host at a time), so tests run one after another.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]

// Every device is an ordinary one unless a test says otherwise (see HermeticSettings).
[assembly: Xunit.TestFramework(Brizan.Testing.HermeticSettings.Framework, Brizan.Testing.HermeticSettings.Assembly)]
