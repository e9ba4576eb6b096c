namespace Brizan.Engine.Tests.Hosting;

/// <summary>The settle after a load can fall in a frame of play: it gives memory back without making any.</summary>
[Collection(ProcessLogCollection.Name)]
public sealed class SettleGarbageTests
{
    [Fact]
    public void ASettleAllocatesNothingOnTheFrameThatRunsIt()
    {
        bool quiet = Log.WriteToConsole;
        Log.WriteToConsole = false;
        try
        {
            int trims = 0;
            var settle = new MemorySettle(() => trims++);
            settle.Settle(); // the first call's one-time work
            long before = GC.GetAllocatedBytesForCurrentThread();
            settle.Settle();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(0, bytes);
            Assert.Equal(2, trims);
            // What it says (heard by a listener, which takes a string).
            var heard = new List<string>();
            Action<LogLevel, string> listen = (_, m) => heard.Add(m);
            Log.MessageLogged += listen;
            try { settle.Settle(); }
            finally { Log.MessageLogged -= listen; }
            Assert.Matches(@"^Memory left by loading given back in \d+\.\d ms\.$", Assert.Single(heard));
        }
        finally { Log.WriteToConsole = quiet; }
    }
}
