/*
 * Checks the life of a sound: when a source counts as playing, where its clip time stands and
 * which voices the device holds. Most tests get a host, a source and a silent device from Make,
 * then move time by whole frames with Step. Frames of 0.125 s against a clip of 0.5 s let each
 * test count exactly how many frames a sound may last. The source's own state and the device's
 * active voices are checked together, because a voice left behind would go on sounding after the
 * source has stopped.
 */
using Brizan.Engine;

namespace Brizan.Engine.Tests.Audio;

public class AudioSourceTests
{
    // 0.5 s clip; frames of 0.125 s keep the sums exact.
    private static readonly AudioClip HalfSecond = AudioClip.Create("half", new short[AudioClip.SampleRate / 2]);

    /// <summary>
    /// The device is set before the source is created, so all its voices land on this device. The
    /// caller owns the returned host and must dispose it.
    /// </summary>
    private static (HeadlessHost host, AudioSource src, NullAudioDevice dev) Make(bool loop = false, float pitch = 1f)
    {
        var host = new HeadlessHost(frameTime: 0.125f);
        var dev = new NullAudioDevice { Record = true };
        host.Host.Audio.Device = dev;
        var go = new GameObject("speaker");
        var src = go.AddComponent<AudioSource>();
        src.playOnAwake = false;
        src.clip = HalfSecond;
        src.loop = loop;
        src.pitch = pitch;
        return (host, src, dev);
    }

    [Theory]
    [InlineData(1f, 3, true)]   // 0.375 s of 0.5 s
    [InlineData(1f, 4, false)]  // the length has elapsed
    [InlineData(2f, 1, true)]   // 0.25 s of 0.5 s at double speed
    [InlineData(2f, 2, false)]
    [InlineData(0.5f, 7, true)] // 0.4375 s of clip at half speed
    [InlineData(0.5f, 8, false)]
    public void NonLoopingClipStopsPlayingAfterLengthOverPitch(float pitch, int frames, bool playing)
    {
        var (host, src, dev) = Make(pitch: pitch);
        using var _ = host;
        src.Play();
        host.Step(frames); // time since Play counts from the next frame on
        Assert.Equal(playing, src.isPlaying);
        // The device must let go of the voice in the same frame in which the source stops playing.
        Assert.Equal(playing ? 1 : 0, dev.Active.Count);
    }

    [Fact]
    public void SoundRunsOnFrameTimeEvenWhenGameTimeIsFrozen()
    {
        var (host, src, _) = Make();
        using var _h = host;
        // With game time stopped the clip still ends after four frames, 4 × 0.125 = 0.5 s.
        Time.timeScale = 0f;
        src.Play();
        host.Step(4);
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void LoopingClipStaysPlayingAndWrapsItsTime()
    {
        var (host, src, dev) = Make(loop: true);
        using var _ = host;
        src.Play();
        host.Step(11); // 1.375 s
        Assert.True(src.isPlaying);
        // 1.375 s is two full passes of 0.5 s plus 0.375 s.
        Assert.Equal(0.375f, src.time, 4);
        Assert.Single(dev.Active);
    }

    [Fact]
    public void PauseHoldsTimeResumeGoesOnStopRewinds()
    {
        var (host, src, dev) = Make();
        using var _ = host;
        src.Play();
        host.Step(2);
        src.Pause();
        Assert.False(src.isPlaying);
        // A paused voice stays on the device, marked as paused, so that it can go on from the same
        // place.
        Assert.True(dev.Active.Values.Single().Paused);
        // Ten frames, far longer than the clip, must leave the time at the 0.25 s reached before
        // the pause.
        host.Step(10);
        Assert.Equal(0.25f, src.time, 4);
        src.UnPause();
        Assert.True(src.isPlaying);
        host.Step(1);
        Assert.Equal(0.375f, src.time, 4);
        // This frame brings the played time to 0.5 s, the clip's full length.
        host.Step(1);
        Assert.False(src.isPlaying);
        src.Play();
        src.Stop();
        Assert.False(src.isPlaying);
        Assert.Equal(0f, src.time);
        Assert.Empty(dev.Active);
        src.UnPause(); // a stopped source stays silent
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void PlayRestartsAndChangingTheClipStops()
    {
        var (host, src, dev) = Make();
        using var _ = host;
        src.Play();
        host.Step(3);
        src.Play();
        Assert.Equal(0f, src.time);
        Assert.Single(dev.Active);
        // Two starts but one active voice: the second Play replaces the first voice instead of
        // adding to it.
        Assert.Equal(2, dev.Started.Count);
        src.clip = AudioClip.Create("other", new short[100]);
        Assert.False(src.isPlaying);
        src.clip = null;
        // Play without a clip is allowed and simply starts nothing.
        src.Play();
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void OneShotsPlayBesideTheClipAtScaledVolumeAndEndOnTheirOwn()
    {
        var (host, src, dev) = Make();
        using var _ = host;
        src.volume = 0.5f;
        var blip = AudioClip.Create("blip", new short[AudioClip.SampleRate / 4]); // 0.25 s
        // Volumes multiply: 0.5 × 0.5 = 0.25 for this one, and 0.5 × 2 = 1 for the next.
        src.PlayOneShot(blip, 0.5f);
        src.PlayOneShot(blip, 2f);
        Assert.True(src.isPlaying);
        // Sorted before comparing, since the order of the active voices is not part of what is
        // tested.
        Assert.Equal(new[] { 0.25f, 1f }, dev.Active.Values.Select(v => v.Volume).Order());
        host.Step(1);
        Assert.True(src.isPlaying);
        // The second frame reaches the blips' 0.25 s, and both voices end without a call to Stop.
        host.Step(1);
        Assert.False(src.isPlaying);
        Assert.Empty(dev.Active);

        src.PlayOneShot(blip);
        // Stop ends one-shots as well as the main clip.
        src.Stop();
        Assert.False(src.isPlaying);
        Assert.Empty(dev.Active);
    }

    [Fact]
    public void PlayOnAwakeAndDeactivation()
    {
        using var host = new HeadlessHost(frameTime: 0.125f);
        var dev = new NullAudioDevice();
        host.Host.Audio.Device = dev;
        // The source is built inside a scene and playOnAwake is left at its default, so the sound
        // has to start from loading alone.
        Scenes.Register("Tests/audioAwake", _ =>
        {
            var go = new GameObject("bed");
            var s = go.AddComponent<AudioSource>();
            s.clip = HalfSecond;
            s.loop = true;
        });
        host.Load("Tests/audioAwake");
        var src = GameObject.Find("bed")!.GetComponent<AudioSource>()!;
        Assert.True(src.isPlaying);
        src.gameObject.SetActive(false);
        Assert.False(src.isPlaying);
        Assert.Empty(dev.Active);
        // Switching the object back on starts the sound again without a call to Play.
        src.gameObject.SetActive(true);
        Assert.True(src.isPlaying);
        Object.Destroy(src.gameObject);
        // The destroyed source is checked after a frame has run; by then both its voice and its
        // entry in the audio system must be gone.
        host.Step();
        Assert.Empty(dev.Active);
        Assert.Equal(0, host.Host.Audio.SourceCount);
    }

    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-1f, 0f)]
    [InlineData(4f, 1f)]
    public void ListenerVolumeReachesTheDeviceClamped(float set, float expected)
    {
        using var host = new HeadlessHost();
        var dev = new NullAudioDevice();
        host.Host.Audio.Device = dev;
        AudioListener.volume = set;
        Assert.Equal(expected, AudioListener.volume);
        Assert.Equal(expected, dev.MasterVolume);
        // A device given later starts at the listener's volume.
        var next = new NullAudioDevice();
        host.Host.Audio.Device = next;
        Assert.Equal(expected, next.MasterVolume);
    }

    [Fact]
    public void VolumeAndPitchChangesReachThePlayingVoice()
    {
        var (host, src, dev) = Make(loop: true);
        using var _ = host;
        src.Play();
        src.volume = 0.25f;
        src.pitch = 1.5f;
        var v = dev.Active.Values.Single();
        Assert.Equal(0.25f, v.Volume);
        Assert.Equal(1.5f, v.Pitch);
        Assert.True(v.Loop);
    }

    [Fact]
    public void LazyClipKnowsItsLengthBeforeItsSamples()
    {
        int made = 0;
        // The counter shows when and how often the samples are made; the length comes from the
        // stated 441 samples, 441 / 44100 = 0.01 s.
        var clip = AudioClip.CreateLazy("lazy", 441, () => { made++; return new float[441]; });
        Assert.Equal(0.01f, clip.length, 5);
        Assert.False(clip.isReady);
        Assert.Equal(441, clip.Data.Length);
        // A second read must reuse the samples, so the counter stays at 1.
        _ = clip.Data;
        Assert.Equal(1, made);
        // A maker that returns 5 samples where 10 were promised is refused when the data is first
        // read.
        var wrong = AudioClip.CreateLazy("wrong", 10, () => new float[5]);
        Assert.Throws<InvalidOperationException>(() => wrong.Data);
    }

    [Theory]
    [InlineData(32)]
    [InlineData(200)] // a storm world's clouds keep about 150 thunder voices going high up
    public void TheSilentDeviceSoundsAStormsWorthOfVoicesAtOnceWithoutGarbage(int voices)
    {
        var dev = new NullAudioDevice();
        // Only this thread's allocations are counted, so tests running in parallel don't disturb
        // the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int v = 1; v <= voices; v++) dev.StartVoice(v, HalfSecond, 1f, 1f, false, 0f);
        int sounding = dev.Active.Count;
        for (int v = 1; v <= voices; v++) dev.StopVoice(v);
        // Taken before the assertions, which may allocate memory themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(voices, sounding);
        Assert.Equal(0, allocated);
    }
}
