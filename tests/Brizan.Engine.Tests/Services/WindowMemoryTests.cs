/*
 * Checks how the window's size and fullscreen state go to and from Preferences. The static Restore
 * turns stored values into a usable start size, while an instance fed by Observe every frame
 * decides when a size is worth storing. Prefs puts a fresh in-memory store behind Preferences, so
 * each test calls it first.
 */
using Brizan.Engine;

namespace Brizan.Engine.Tests.Services;

public class WindowMemoryTests
{
    private static MemoryPreferencesStore Prefs(params (string key, int value)[] values)
    {
        var store = new MemoryPreferencesStore();
        foreach (var (k, v) in values) store.SetInt(k, v);
        Preferences.Store = store;
        return store;
    }

    [Theory]
    [InlineData(0, 0, 0, 1920, 1080, 1280, 720, false)]        // first launch: the defaults
    [InlineData(1600, 900, 1, 1920, 1080, 1600, 900, true)]
    [InlineData(3840, 2160, 0, 1920, 1080, 1920, 1080, false)] // remembered on a bigger monitor
    [InlineData(200, 100, 0, 1920, 1080, 640, 360, false)]     // too small to use
    [InlineData(-5, 900, 0, 1920, 1080, 1280, 720, false)]     // nonsense: the defaults
    [InlineData(1500, 1000, 0, 0, 0, 1500, 1000, false)]       // monitor unknown
    [InlineData(1000, 700, 7, 1920, 1080, 1000, 700, false)]   // only 1 means fullscreen
    public void RestoreClampsTheRememberedWindow(int w, int h, int full, int monitorW, int monitorH, int expectW, int expectH, bool expectFull)
    {
        Prefs((WindowMemory.WidthKey, w), (WindowMemory.HeightKey, h), (WindowMemory.FullScreenKey, full));
        // The defaults replace both sides together: -5 × 900 gives 1280 × 720, not 1280 × 900. A
        // monitor of 0 × 0 sets no upper limit.
        Assert.Equal((expectW, expectH, expectFull), WindowMemory.Restore(1280, 720, monitorW, monitorH));
    }

    [Fact]
    public void ASizeIsStoredOnceItHoldsStillAndNeverWhileFullscreenOrMinimised()
    {
        var store = Prefs();
        var memory = new WindowMemory(1280, 720, false);
        // Dragging an edge: a new size every frame, nothing stored.
        for (int i = 0; i < 30; i++) memory.Observe(1000 + i, 700, false, false, 1 / 60f);
        Assert.False(store.HasKey(WindowMemory.WidthKey));
        // 40 frames at 1/60 s hold the last dragged width, 1029, for about 0.67 s, which is long
        // enough to store it.
        for (int i = 0; i < 40; i++) memory.Observe(1029, 700, false, false, 1 / 60f);
        Assert.Equal(1029, store.GetInt(WindowMemory.WidthKey, 0));
        Assert.Equal(700, store.GetInt(WindowMemory.HeightKey, 0));

        // The fullscreen flag is stored on the first frame that reports it, without the wait a
        // size needs.
        memory.Observe(1920, 1080, true, false, 1 / 60f);
        Assert.Equal(1, store.GetInt(WindowMemory.FullScreenKey, -1));
        for (int i = 0; i < 60; i++) memory.Observe(1920, 1080, true, false, 1 / 60f);
        for (int i = 0; i < 60; i++) memory.Observe(0, 0, false, true, 1 / 60f);
        Assert.Equal(0, store.GetInt(WindowMemory.FullScreenKey, -1));
        Assert.Equal(1029, store.GetInt(WindowMemory.WidthKey, 0));
    }
}
