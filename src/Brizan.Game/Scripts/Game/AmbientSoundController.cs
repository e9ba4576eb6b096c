/*
 * Starts a silent loop in Awake and sets its volume from the object's height in each LateUpdate.
 */
using Brizan.Engine;

namespace Brizan.Game;

/// <summary>A looping ambient bed whose volume follows a curve over the object's height.</summary>
public class AmbientSoundController : Behaviour
{
    public AudioClip? clip;
    public Curve? volumeCurve;
    public float pitch = 1f;
    public AudioSource? audioSrc;

    public override void Awake()
    {
        audioSrc = gameObject.AddComponent<AudioSource>();
        audioSrc.playOnAwake = false;
        audioSrc.clip = clip;
        audioSrc.pitch = pitch;
        audioSrc.loop = true;
        // Starts at 0 so nothing is heard before the curve has been read; without a curve the loop
        // stays silent.
        audioSrc.volume = 0f;
        audioSrc.Play();
    }

    public override void LateUpdate()
    {
        if (audioSrc is null || volumeCurve is null) return;
        audioSrc.volume = volumeCurve.Evaluate(transform.position.Y);
    }
}
