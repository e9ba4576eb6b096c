namespace Brizan.Engine.Tests.PhysicsWorld;

/// <summary>Runs work on a thread of its own (one whose per-thread physics scratch is still cold) and hands back its result.</summary>
internal static class FreshThread
{
    public static T Run<T>(Func<T> work)
    {
        T result = default!;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try { result = work(); }
            catch (Exception e) { failure = e; }
        });
        thread.Start();
        thread.Join();
        if (failure is not null) throw new InvalidOperationException("the worker thread failed", failure);
        return result;
    }
}
