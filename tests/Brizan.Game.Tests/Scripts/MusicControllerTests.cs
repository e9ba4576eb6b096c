/*
 * Checks MusicController through the two AudioSource components that appear on its object when it
 * is added. Each test builds a Rig, whose HeadlessHost advances 0.125 s per step, asks for a theme
 * or a stop, steps the host and reads clip, volume, time and isPlaying from sources A and B. The
 * sources exchange roles after a completed crossfade but not after an immediate switch, so which
 * of them must carry the next clip depends on the calls made before.
 */
using Brizan.Engine;

namespace Brizan.Game.Tests.Scripts;

public class MusicControllerTests
{
    private const float Frame = 0.125f; // exact in binary, so phases sum without rounding
    private static readonly AudioClip Main = AudioClip.Create("main", new short[AudioClip.SampleRate * 4]);
    private static readonly AudioClip Secondary = AudioClip.Create("secondary", new short[AudioClip.SampleRate * 4]);
    private static readonly AudioClip Ambient = AudioClip.Create("ambient", new short[AudioClip.SampleRate * 4]);

    /// <summary>
    /// The three volumes differ, so a volume assertion also tells which theme a source is playing.
    /// A and B are taken in component order, and A is the source that a first immediate request
    /// uses.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// Field initializers run before the constructor body, so the host already exists when the
        /// GameObject is created.
        /// </summary>
        public readonly HeadlessHost Host = new(frameTime: Frame);
        public readonly MusicController Music;
        public readonly AudioSource A, B;

        public Rig()
        {
            var go = new GameObject("music");
            Music = go.AddComponent<MusicController>();
            Music.mainThemeClip = Main; Music.mainThemeVolume = 0.8f;
            Music.secondaryThemeClip = Secondary; Music.secondaryThemeVolume = 0.6f;
            Music.ambientThemeClip = Ambient; Music.ambientThemeVolume = 0.5f;
            var sources = go.GetComponents<AudioSource>();
            A = sources[0];
            B = sources[1];
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Expected ease, steep at first and flat at the end: halfway through, 1 - 0.5^4 = 0.9375 of
    /// the fade is already done.
    /// </summary>
    private static float Out4(float t) => 1f - MathF.Pow(1f - t, 4);

    [Fact]
    public void CreationMakesTwoSilentLoopingSourcesThatSurviveSceneLoads()
    {
        using var rig = new Rig();
        Assert.Equal(MusicController.MusicClip.None, rig.Music.CurrentlyPlaying);
        Assert.All(new[] { rig.A, rig.B }, s => { Assert.True(s.loop); Assert.Equal(0f, s.volume); Assert.False(s.isPlaying); });
        Scenes.Register("Tests/musicEmpty", _ => new GameObject("other"));
        SceneManager.LoadScene("Tests/musicEmpty");
        rig.Host.Step(2);
        Assert.NotNull(GameObject.Find("music"));
        // Finding the new scene's object proves that the load took place; without it the music
        // object could be there simply because nothing was unloaded.
        Assert.NotNull(GameObject.Find("other"));
    }

    [Fact]
    public void CrossfadeFollowsTheFourthPowerEaseThenSwapsRoles()
    {
        using var rig = new Rig();
        rig.Music.PlayMainTheme(0f);
        rig.Host.Step(2);
        rig.Music.PlaySecondaryTheme(1f);
        Assert.Equal(MusicController.MusicClip.SecondaryTheme, rig.Music.CurrentlyPlaying);
        Assert.Same(Secondary, rig.B.clip);
        Assert.Equal(0f, rig.B.volume);
        // One second is eight frames, so t runs from 1/8 to 7/8 here. At k = 4 source A is down to
        // 0.8 * 0.0625 = 0.05 and B is up to 0.6 * 0.9375 = 0.5625.
        for (int k = 1; k <= 7; k++)
        {
            rig.Host.Step();
            float t = k / 8f;
            Assert.Equal(0.8f * (1 - Out4(t)), rig.A.volume, 5);
            Assert.Equal(0.6f * Out4(t), rig.B.volume, 5);
            Assert.True(rig.A.isPlaying);
        }
        rig.Host.Step(); // the summed steps reach the length: t = 1, then the swap
        Assert.Equal(0f, rig.A.volume);
        Assert.Equal(0.6f, rig.B.volume, 5);
        Assert.False(rig.A.isPlaying);
        Assert.True(rig.B.isPlaying);

        // The faded-in source is the active one now: the next fade runs from B to A.
        rig.Music.PlayAmbientTheme(0.5f);
        Assert.Same(Ambient, rig.A.clip);
        // Two of the four frames of a 0.5 s fade give t = 0.5: B is at 0.0375 and A at 0.46875.
        rig.Host.Step(2);
        Assert.Equal(0.6f * (1 - Out4(0.5f)), rig.B.volume, 5);
        Assert.Equal(0.5f * Out4(0.5f), rig.A.volume, 5);
        rig.Host.Step(2);
        Assert.False(rig.B.isPlaying);
        Assert.Equal(0.5f, rig.A.volume, 5);
        rig.Host.Step(4);
        Assert.Equal(0.5f, rig.A.volume, 5); // steady: nothing moves
    }

    [Fact]
    public void RequestDuringAFadeCutsOverAndLeavesTheTargetWhereItWas()
    {
        using var rig = new Rig();
        rig.Music.PlayMainTheme(0f);
        rig.Music.PlaySecondaryTheme(1f);
        rig.Host.Step(2);
        // Two frames into the one-second fade t = 0.25, so B has reached 0.6 * (1 - 0.75^4), about
        // 0.41. That is the volume it must still have once the fade is abandoned.
        float reached = 0.6f * Out4(0.25f);
        rig.Music.PlayAmbientTheme(2f);
        Assert.Equal(MusicController.MusicClip.AmbientTheme, rig.Music.CurrentlyPlaying);
        Assert.Same(Ambient, rig.A.clip);
        Assert.Equal(0.5f, rig.A.volume);
        Assert.Equal(0f, rig.A.time);
        Assert.True(rig.A.isPlaying);
        // 2.5 s, longer than the 2 s asked for, so a fade that had merely been postponed would
        // show in the volumes below.
        rig.Host.Step(20);
        Assert.Equal(0.5f, rig.A.volume);
        Assert.Same(Secondary, rig.B.clip);
        Assert.True(rig.B.isPlaying);
        Assert.Equal(reached, rig.B.volume, 5);

        // A later crossfade gives the leftover target its new clip.
        rig.Music.PlayMainTheme(0.25f);
        Assert.Same(Main, rig.B.clip);
        rig.Host.Step(2);
        Assert.False(rig.A.isPlaying);
        Assert.Equal(0.8f, rig.B.volume, 5);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void NonPositiveTimeSwitchesAtOnceEvenFromSilence(float time)
    {
        using var rig = new Rig();
        rig.Music.PlaySecondaryTheme(time);
        // An immediate switch stays on the active source. B never receives a clip, and the second
        // request below lands on A again because no roles were swapped.
        Assert.Same(Secondary, rig.A.clip);
        Assert.Equal(0.6f, rig.A.volume);
        Assert.True(rig.A.isPlaying);
        Assert.Null(rig.B.clip);
        Assert.False(rig.B.isPlaying);
        rig.Host.Step(3);
        rig.Music.PlayMainTheme(time);
        Assert.Same(Main, rig.A.clip);
        Assert.Equal(0.8f, rig.A.volume);
        Assert.Null(rig.B.clip);
    }

    [Fact]
    public void ThemeRestartsFromTheBeginningWhenAskedAgain()
    {
        using var rig = new Rig();
        rig.Music.PlayMainTheme(0f);
        rig.Host.Step(4);
        Assert.Equal(0.5f, rig.A.time, 4);
        rig.Music.PlayMainTheme(0f);
        Assert.Equal(0f, rig.A.time);
        Assert.True(rig.A.isPlaying);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 4)]
    public void StopMusicEndsWithBothSourcesSilent(float time, int frames)
    {
        using var rig = new Rig();
        rig.Music.PlayMainTheme(0f);
        rig.Host.Step();
        rig.Music.StopMusic(time);
        Assert.Equal(MusicController.MusicClip.None, rig.Music.CurrentlyPlaying);
        if (frames > 0) Assert.True(rig.A.isPlaying); // still fading out
        // With a time of 0 this steps no frame at all, so the stop must have taken effect inside
        // the call; 0.5 s needs exactly four frames.
        rig.Host.Step(frames);
        Assert.False(rig.A.isPlaying);
        Assert.False(rig.B.isPlaying);
        var device = (NullAudioDevice)rig.Host.Host.Audio.Device;
        // The device's own list is checked as well, since isPlaying speaks only for the source
        // components.
        Assert.Empty(device.Active);
    }
}
