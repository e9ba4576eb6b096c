/*
 * Checks how stored display and language choices are read, refused or replaced by defaults, and
 * how a frame cap becomes a pace for the window. Tests open a HeadlessHost and write Preferences
 * directly to imitate an earlier run; the cases that store nothing rely on a new host starting
 * without those keys.
 */
using Brizan.Engine;

namespace Brizan.Engine.Tests.Services;

public class DisplaySettingsTests
{
    [Theory]
    [InlineData(DisplaySettings.RefreshCap, 144, 144, true)]
    [InlineData(DisplaySettings.RefreshCap, 0, 60, true)]   // refresh rate unknown
    [InlineData(60, 60, 60, true)]                           // the default: as the game always ran
    [InlineData(30, 60, 30, true)]
    [InlineData(120, 60, 120, false)]                        // above the display: vsync would hold it to 60
    [InlineData(120, 144, 120, true)]
    [InlineData(DisplaySettings.Uncapped, 60, 0, false)]
    public void EachCapPacesTheWindowAsAsked(int cap, int refresh, int fps, bool vsync)
    {
        // Vsync goes with a cap the display can reach: 120 on a 144 Hz display keeps it, 120 on 60
        // Hz drops it. With the refresh rate unknown, given as 0, the pace falls back to 60.
        Assert.Equal((fps, vsync), FramePacing.For(cap, refresh));
    }

    [Theory]
    [InlineData(null, 60)]
    [InlineData(0, 0)]
    [InlineData(30, 30)]
    [InlineData(120, 120)]
    [InlineData(-1, -1)]
    [InlineData(45, 60)]
    [InlineData(-7, 60)]
    public void TheStoredCapIsOneOfTheChoicesOrTheDefault(int? stored, int used)
    {
        using var host = new HeadlessHost();
        // Null means nothing is stored, which is different from a stored 0: 0 comes back as 0,
        // while a missing value or one not offered, such as 45, gives 60.
        if (stored is { } v) Preferences.SetInt(DisplaySettings.FrameCapKey, v);
        Assert.Equal(used, DisplaySettings.StoredFrameCap());
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(4, null)]
    public void TheStoredMultisamplingChoiceIsOnOffOrNone(int? stored, bool? used)
    {
        using var host = new HeadlessHost();
        if (stored is { } v) Preferences.SetInt(DisplaySettings.MultisamplingKey, v);
        Assert.Equal(used, DisplaySettings.StoredMultisampling());
        // Setting null removes the key, so the choice returns to none, whatever was stored before.
        DisplaySettings.SetMultisampling(null);
        Assert.False(Preferences.HasKey(DisplaySettings.MultisamplingKey));
    }

    [Fact]
    public void ACapTheGameDoesNotOfferIsRefusedAndAGoodOneReachesTheWindow()
    {
        using var host = new HeadlessHost();
        var control = new RecordingDisplay();
        // Adding the recorder to the host as a system is what lets SetFrameCap reach it.
        host.Host.AddSystem(control);
        Assert.Throws<ArgumentOutOfRangeException>(() => DisplaySettings.SetFrameCap(45));
        Assert.False(Preferences.HasKey(DisplaySettings.FrameCapKey));
        DisplaySettings.SetFrameCap(120);
        // Exactly one entry shows that the refused 45 never got to the window; the check above
        // shows it was not stored either.
        Assert.Equal(new[] { 120 }, control.Caps);
        Assert.Equal(120, DisplaySettings.StoredFrameCap());
    }

    [Theory]
    [InlineData(null, null, SystemLanguage.Other)]
    [InlineData(1, null, SystemLanguage.English)]
    [InlineData(2, null, SystemLanguage.Spanish)]
    [InlineData(3, null, SystemLanguage.Other)]                 // not a choice: the system decides
    [InlineData(2, SystemLanguage.English, SystemLanguage.English)] // --lang beats the stored choice
    public void AStartTakesTheCommandLineThenTheStoredLanguageThenTheSystem(int? stored, SystemLanguage? commandLine, SystemLanguage used)
    {
        using var host = new HeadlessHost();
        if (stored is { } v) Preferences.SetInt(LanguageChoice.Key, v);
        // The system's language comes in as a function, so each case can fix it as Other.
        Assert.Equal(used, LanguageChoice.ForStart(commandLine, () => SystemLanguage.Other));
    }

    /// <summary>
    /// Notes the caps and sizes it is given, in order, and accepts any window size.
    /// </summary>
    internal sealed class RecordingDisplay : IEngineSystem, IDisplayControl
    {
        public readonly List<int> Caps = new();
        public readonly List<(int, int)> Sizes = new();
        public void ApplyFrameCap(int cap) => Caps.Add(cap);
        public bool SetWindowSize(int width, int height)
        {
            Sizes.Add((width, height));
            return true;
        }
        public (int width, int height) LargestWindow { get; set; } = (1920, 1080);
        public bool MultisamplingActive { get; set; }
        public bool SoftwareGl { get; set; }
    }
}
