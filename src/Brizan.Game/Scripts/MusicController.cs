/*
 * Plays looping music through two audio sources, so that one clip can fade out on the active
 * source while the next fades in on the target source. The public play and stop methods all go
 * through PlayClip, which either switches the active source at once or starts a fade. Update then
 * moves both volumes each frame and, when the fade ends, swaps the roles of the sources. Awake
 * creates the sources, so it has to run before any request.
 */
using Brizan.Engine;
using Brizan.Util;

namespace Brizan;

/// <summary>
/// The background music: one of three themes or silence, with an optional crossfade between what plays and the
/// new choice. Lives on a persistent object and registers itself as the global music player.
/// </summary>
public class MusicController : Behaviour
{
    public enum MusicClip { MainTheme = 0, SecondaryTheme = 1, AmbientTheme = 2, None = 3 }

    public enum MusicPlayerState { Steady = 0, Fading = 1 }

    public AudioClip? mainThemeClip;
    public float mainThemeVolume;
    public AudioClip? secondaryThemeClip;
    public float secondaryThemeVolume;
    public AudioClip? ambientThemeClip;
    public float ambientThemeVolume;

    private AudioSource activeAudioSrc = null!;
    private AudioSource targetAudioSrc = null!;
    /// <summary>
    /// The level a fade-out starts from, which is the clip's full volume and not what the source
    /// has at the moment.
    /// </summary>
    private float activeClipVolume;
    private float targetClipVolume;
    private AudioSource audioSrcA = null!;
    private AudioSource audioSrcB = null!;
    private MusicPlayerState state;
    private float phase;
    private float phaseLength;

    /// <summary>
    /// Changes as soon as a request is made, so during a fade it already names the new choice while
    /// the old clip is still heard.
    /// </summary>
    public MusicClip CurrentlyPlaying { get; private set; }

    public override void Awake()
    {
        audioSrcA = MakeSource();
        audioSrcB = MakeSource();
        activeAudioSrc = audioSrcA;
        targetAudioSrc = audioSrcB;
        CurrentlyPlaying = MusicClip.None;
        DontDestroyOnLoad(gameObject);
        Global.Music = this;
    }

    private AudioSource MakeSource()
    {
        var s = gameObject.AddComponent<AudioSource>();
        s.bus = AudioBus.Music;
        s.playOnAwake = false;
        s.loop = true;
        s.volume = 0f;
        return s;
    }

    public void PlayMainTheme(float transitionTime)
    {
        PlayClip(mainThemeClip, mainThemeVolume, transitionTime);
        CurrentlyPlaying = MusicClip.MainTheme;
    }

    public void PlaySecondaryTheme(float transitionTime)
    {
        PlayClip(secondaryThemeClip, secondaryThemeVolume, transitionTime);
        CurrentlyPlaying = MusicClip.SecondaryTheme;
    }

    public void PlayAmbientTheme(float transitionTime)
    {
        PlayClip(ambientThemeClip, ambientThemeVolume, transitionTime);
        CurrentlyPlaying = MusicClip.AmbientTheme;
    }

    public void StopMusic(float transitionTime)
    {
        // Silence is handled as a clip like the others: a null clip at volume 0 becomes the
        // target, and the old theme fades out against it.
        PlayClip(null, 0f, transitionTime);
        CurrentlyPlaying = MusicClip.None;
    }

    private void PlayClip(AudioClip? clip, float volume, float transitionTime)
    {
        phase = 0;
        // Zero takes the immediate path, so it never reaches phaseLength, by which Update divides.
        if (transitionTime <= 0 || state == MusicPlayerState.Fading)
        {
            // A request during a fade cuts to the new clip; the interrupted target keeps its clip and level.
            state = MusicPlayerState.Steady;
            activeClipVolume = volume;
            activeAudioSrc.clip = clip;
            activeAudioSrc.volume = volume;
            activeAudioSrc.Play();
            return;
        }
        state = MusicPlayerState.Fading;
        targetClipVolume = volume;
        targetAudioSrc.clip = clip;
        targetAudioSrc.volume = 0f;
        targetAudioSrc.Play();
        phaseLength = transitionTime;
    }

    public override void Update()
    {
        if (state != MusicPlayerState.Fading) return;
        // Phase is the finished share of the fade: with a length of 2 s and frames of 0.5 s it
        // grows by 0.25, and the fade ends on the fourth frame.
        phase += Time.deltaTime / phaseLength;
        float t = Math.Clamp(phase, 0f, 1f);
        activeAudioSrc.volume = MathTools.EaseOut4(activeClipVolume, 0f, t);
        targetAudioSrc.volume = MathTools.EaseOut4(0f, targetClipVolume, t);
        if (phase >= 1f)
        {
            phase = 1f;
            // The stop comes before the swap; after it, this reference would be the clip that has
            // just faded in.
            activeAudioSrc.Stop();
            state = MusicPlayerState.Steady;
            SwapAudioSourceReferences();
        }
    }

    private void SwapAudioSourceReferences()
    {
        (activeAudioSrc, targetAudioSrc) = (targetAudioSrc, activeAudioSrc);
        (activeClipVolume, targetClipVolume) = (targetClipVolume, activeClipVolume);
    }
}
