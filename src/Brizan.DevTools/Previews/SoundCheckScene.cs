/*
 * Plays music and sound effects together so that crossfades and overlapping voices can be judged
 * by ear. Build gives a music controller its three themes and hands it to a SoundCheck behaviour,
 * whose Update then works as a beat timer. Each beat may switch the theme, plays one effect over
 * it and logs what is sounding.
 */
using Brizan.Content.Sounds;
using Brizan.Engine;

namespace Brizan.DevTools.Previews;

/// <summary>"Scenes/soundCheck": for development; plays the themes in turn with crossfades and every effect over them.</summary>
public static class SoundCheckScene
{
    public const string Path = "Scenes/soundCheck";

    public static void Build(Scene scene)
    {
        var go = new GameObject("music");
        var music = go.AddComponent<MusicController>();
        music.mainThemeClip = Resources.Load<AudioClip>("Music/main");
        music.mainThemeVolume = 0.6f;
        music.secondaryThemeClip = Resources.Load<AudioClip>("Music/secondary");
        music.secondaryThemeVolume = 0.6f;
        music.ambientThemeClip = Resources.Load<AudioClip>("Music/ambient");
        music.ambientThemeVolume = 0.6f;
        new GameObject("player").AddComponent<SoundCheck>().music = music;
    }

    private sealed class SoundCheck : Behaviour
    {
        public MusicController music = null!;
        private AudioSource src = null!;
        private float next;
        private int step;

        public override void Awake()
        {
            src = gameObject.AddComponent<AudioSource>();
            src.playOnAwake = false;
        }

        public override void Update()
        {
            // The countdown starts at zero, so the first beat comes without a wait; resetting it
            // instead of adding keeps a long frame from causing a burst.
            next -= Time.deltaTime;
            if (next > 0) return;
            next = 0.7f;
            var paths = SoundLibrary.Clips;
            // Themes change every 8 beats, about 5.6 s, and the round restarts at step 24.
            switch (step % 24)
            {
                case 0: music.PlayMainTheme(0f); break;
                case 8: music.PlaySecondaryTheme(1.5f); break;
                case 16: music.PlayAmbientTheme(1.5f); break;
            }
            // Cycles through indices 0 to 10, so the library must hold at least eleven clips.
            var (path, clip) = paths[step % 11];
            src.PlayOneShot(clip, 0.8f);
            if (step % 5 == 0)
            {
                // Several voices of one clip at once.
                src.PlayOneShot(paths[1].clip, 0.5f);
                src.PlayOneShot(paths[1].clip, 0.5f);
                src.PlayOneShot(paths[1].clip, 0.5f);
            }
            Log.Info($"sound check: {path}, music {music.CurrentlyPlaying}, playing {src.isPlaying}, device {Host.Current?.Audio.Device}");
            step++;
        }
    }
}
