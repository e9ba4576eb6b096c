/*
 * Checks how the window's size and fullscreen state are remembered between launches. Restore reads
 * them back, clamped to the monitor and the GL limit, ClampRequested bounds a size asked for
 * explicitly, and Observe is fed once a frame and decides when a size is worth storing. They all
 * share the static Preferences.Store, which Prefs must replace before a test touches it.
 */
using Brizan.Engine;

namespace Brizan.Engine.Tests.Desktop;

public class WindowMemoryTests
{
    /// <summary>
    /// Installs a fresh store as the global one and returns it, so a test can look at what was
    /// written. Keys that aren't passed stay absent.
    /// </summary>
    private static MemoryPreferencesStore Prefs(params (string key, int value)[] values)
    {
        var store = new MemoryPreferencesStore();
        foreach (var (k, v) in values) store.SetInt(k, v);
        Preferences.Store = store;
        return store;
    }

    /// <summary>
    /// What opens and what stays stored are separate results. 3840×2160 on a 1920×1080 monitor
    /// opens at the monitor's size but stays stored, while 65536×65536 opens the same way and is
    /// stored as 16384×16384. A zero monitor or GL size means that limit is unknown.
    /// </summary>
    [Theory]
    //          stored        monitor      GL     opens with               stored after
    [InlineData(0, 0, 0, 1920, 1080, 0, 1280, 720, false, 0, 0)]                   // first launch: the defaults
    [InlineData(1600, 900, 1, 1920, 1080, 0, 1600, 900, true, 1600, 900)]
    [InlineData(3840, 2160, 0, 1920, 1080, 0, 1920, 1080, false, 3840, 2160)]       // remembered on a bigger monitor: kept for it
    [InlineData(200, 100, 0, 1920, 1080, 0, 640, 360, false, 200, 100)]             // too small to use
    [InlineData(-5, 900, 0, 1920, 1080, 0, 1280, 720, false, -5, 900)]              // nonsense: the defaults
    [InlineData(1500, 1000, 0, 0, 0, 0, 1500, 1000, false, 1500, 1000)]             // monitor unknown
    [InlineData(1000, 700, 7, 1920, 1080, 0, 1000, 700, false, 1000, 700)]          // only 1 means fullscreen
    [InlineData(1000, 700, 0, 600, 300, 0, 640, 360, false, 1000, 700)]             // a monitor below the minimum
    [InlineData(32767, 32767, 0, 0, 0, 0, 16384, 16384, false, 16384, 16384)]       // crashed opening: repaired in the file
    [InlineData(65536, 65536, 0, 1920, 1080, 0, 1920, 1080, false, 16384, 16384)]
    [InlineData(int.MaxValue, 900, 0, 0, 0, 0, 16384, 900, false, 16384, 900)]      // the monitor isn't known yet: still bounded
    [InlineData(int.MaxValue, -3, 0, 1920, 1080, 0, 1280, 720, false, 1280, 720)]   // too large and nonsense: the defaults
    [InlineData(12000, 9000, 0, 0, 0, 4096, 4096, 4096, false, 4096, 4096)]         // never above what the GL can draw
    [InlineData(3000, 2000, 0, 3840, 2160, 2048, 2048, 2000, false, 2048, 2000)]
    public void RestoreClampsTheRememberedWindowAndRepairsASizeNoWindowCanHave(int w, int h, int full, int monitorW, int monitorH, int glMax,
        int expectW, int expectH, bool expectFull, int storedW, int storedH)
    {
        // All three keys are always written here, so the first launch is played by stored zeros.
        var store = Prefs((WindowMemory.WidthKey, w), (WindowMemory.HeightKey, h), (WindowMemory.FullScreenKey, full));
        Assert.Equal((expectW, expectH, expectFull), WindowMemory.Restore(1280, 720, monitorW, monitorH, glMax));
        Assert.Equal((storedW, storedH), (store.GetInt(WindowMemory.WidthKey, 0), store.GetInt(WindowMemory.HeightKey, 0)));
    }

    /// <summary>
    /// The lower bound differs from Restore's: 100×50 asked for becomes 320×240, while a remembered
    /// 200×100 opens at 640×360.
    /// </summary>
    [Theory]
    [InlineData(100000, 720, 0, 0, 0, 16384, 720)]       // --width 100000 before the monitor is known
    [InlineData(100000, 100000, 1920, 1080, 0, 1920, 1080)]
    [InlineData(1920, 1080, 1920, 1080, 0, 1920, 1080)]  // a screenshot the monitor's size
    [InlineData(100, 50, 1920, 1080, 0, 320, 240)]
    [InlineData(5000, 5000, 0, 0, 2048, 2048, 2048)]
    public void ASizeAskedForIsClampedLikeARememberedOne(int w, int h, int monitorW, int monitorH, int glMax, int expectW, int expectH)
    {
        Assert.Equal((expectW, expectH), WindowMemory.ClampRequested(w, h, monitorW, monitorH, glMax));
    }

    [Fact]
    public void AWindowThatGrewPastItsMaximumIsStoredAtTheMaximum()
    {
        var store = Prefs();
        var memory = new WindowMemory(1280, 720, false) { Limit = WindowMemory.Largest(1920, 1080) };
        // One second of the same oversized report, long enough to count as holding still, so the
        // size is stored, but cut to Limit.
        for (int i = 0; i < 60; i++) memory.Observe(32767, 32767, false, false, 1 / 60f);
        Assert.Equal((1920, 1080), (store.GetInt(WindowMemory.WidthKey, 0), store.GetInt(WindowMemory.HeightKey, 0)));
    }

    [Fact]
    public void ForgettingTheSizeOpensTheDefaultNextTime()
    {
        // 16000 is below the 16384 cap and the monitor is unknown below, so without ForgetSize
        // this size would open again.
        Prefs((WindowMemory.WidthKey, 16000), (WindowMemory.HeightKey, 16000));
        WindowMemory.ForgetSize();
        Assert.Equal((1280, 720, false), WindowMemory.Restore(1280, 720, 0, 0));
    }

    [Fact]
    public void ASizeIsStoredOnceItHoldsStillAndNeverWhileFullscreenOrMinimised()
    {
        var store = Prefs();
        var memory = new WindowMemory(1280, 720, false);
        // Dragging an edge: a new size every frame, nothing stored.
        for (int i = 0; i < 30; i++) memory.Observe(1000 + i, 700, false, false, 1 / 60f);
        Assert.False(store.HasKey(WindowMemory.WidthKey));
        // 1029 is the last width of the drag (1000 + 29); holding it for 40 frames, about 0.67 s,
        // gets it stored.
        for (int i = 0; i < 40; i++) memory.Observe(1029, 700, false, false, 1 / 60f);
        Assert.Equal(1029, store.GetInt(WindowMemory.WidthKey, 0));
        Assert.Equal(700, store.GetInt(WindowMemory.HeightKey, 0));

        // The fullscreen flag is stored on the first frame that reports it, without the wait a
        // size needs.
        memory.Observe(1920, 1080, true, false, 1 / 60f);
        Assert.Equal(1, store.GetInt(WindowMemory.FullScreenKey, -1));
        for (int i = 0; i < 60; i++) memory.Observe(1920, 1080, true, false, 1 / 60f);
        // A minimised window reports 0×0 here. The fullscreen flag still goes back to 0, but the
        // size is ignored however long it holds.
        for (int i = 0; i < 60; i++) memory.Observe(0, 0, false, true, 1 / 60f);
        Assert.Equal(0, store.GetInt(WindowMemory.FullScreenKey, -1));
        // Both 1920 and 0 held for a second since the drag, and neither replaced the windowed
        // width.
        Assert.Equal(1029, store.GetInt(WindowMemory.WidthKey, 0));
    }
}
