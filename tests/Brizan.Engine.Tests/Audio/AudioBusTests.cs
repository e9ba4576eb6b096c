/*
 * Checks how a voice's loudness is put together: source volume times the volume of its bus, times
 * the scale given to a one-shot. A silent device stands in for real output and keeps the volume
 * each voice was last given, so the tests read results from there. The bus and listener volumes
 * are static, and a new host sets the bus volumes back to full.
 */
using Brizan.Engine;

namespace Brizan.Engine.Tests.Audio;

public class AudioBusTests
{
    private static readonly AudioClip Clip = AudioClip.Create("tone", new short[AudioClip.SampleRate]);

    /// <summary>
    /// Loops the clip so that the voice can't run out, and turns off play on awake so that it
    /// starts only when the test says so.
    /// </summary>
    private static AudioSource Source(AudioBus bus, float volume)
    {
        var src = new GameObject("speaker " + bus).AddComponent<AudioSource>();
        src.playOnAwake = false;
        src.clip = Clip;
        src.loop = true;
        src.bus = bus;
        src.volume = volume;
        return src;
    }

    [Fact]
    public void ABusVolumeScalesOnlyItsOwnVoicesAtOnceAndNewVoicesStartUnderIt()
    {
        using var host = new HeadlessHost();
        var dev = new NullAudioDevice();
        host.Host.Audio.Device = dev;
        var music = Source(AudioBus.Music, 0.8f);
        var effect = Source(AudioBus.Effects, 0.5f);
        music.Play();
        effect.Play();
        effect.PlayOneShot(Clip, 0.5f);

        AudioListener.musicVolume = 0.25f;
        // 0.8 × 0.25 = 0.2, while the effects voice keeps its own 0.5.
        Assert.Equal(0.2f, dev.Active[music.MainVoice].Volume, 5);
        Assert.Equal(0.5f, dev.Active[effect.MainVoice].Volume, 5);

        AudioListener.effectsVolume = 0.5f;
        Assert.Equal(0.25f, dev.Active[effect.MainVoice].Volume, 5);
        // Three factors meet here: source 0.5 × one-shot scale 0.5 × bus 0.5 = 0.125.
        Assert.Equal(0.125f, dev.Active[effect.OneShots[0].Voice].Volume, 5);
        Assert.Equal(0.2f, dev.Active[music.MainVoice].Volume, 5);

        // The listener (master) volume stays a separate, device-wide factor.
        AudioListener.volume = 0.5f;
        Assert.Equal(0.5f, dev.MasterVolume);
        Assert.Equal(0.2f, dev.Active[music.MainVoice].Volume, 5);

        // A restarted voice must take the bus volume from its start, not only when the bus next
        // changes.
        music.Play();
        Assert.Equal(0.2f, dev.Active[music.MainVoice].Volume, 5);
        music.volume = 0.4f;
        Assert.Equal(0.1f, dev.Active[music.MainVoice].Volume, 5);
    }

    [Fact]
    public void MovingASourceToAnotherBusTakesThatBusVolume()
    {
        using var host = new HeadlessHost();
        var dev = new NullAudioDevice();
        host.Host.Audio.Device = dev;
        AudioListener.musicVolume = 0.5f;
        var src = Source(AudioBus.Effects, 1f);
        src.Play();
        Assert.Equal(1f, dev.Active[src.MainVoice].Volume, 5);
        src.bus = AudioBus.Music;
        Assert.Equal(0.5f, dev.Active[src.MainVoice].Volume, 5);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.3f, 0.3f)]
    public void BusVolumesAreHeldTo0To1(float asked, float kept)
    {
        // NaN is the case a plain minimum and maximum can let through; it must end as 0.
        using var host = new HeadlessHost();
        AudioListener.musicVolume = asked;
        AudioListener.effectsVolume = asked;
        Assert.Equal(kept, AudioListener.musicVolume);
        Assert.Equal(kept, AudioListener.effectsVolume);
    }

    [Fact]
    public void ANewHostStartsWithBothBusesFull()
    {
        // The first host is disposed before the second starts, so the 0.1 could only survive
        // through static state.
        using (new HeadlessHost()) AudioListener.musicVolume = 0.1f;
        using var host = new HeadlessHost();
        Assert.Equal(1f, AudioListener.musicVolume);
        Assert.Equal(1f, AudioListener.effectsVolume);
    }
}
