using System.Numerics;
using Brizan.Engine;
using Brizan.Game.Wind;

namespace Brizan.Game;

/// <summary>An airplane crossing the field from one side; it adds one gust to the wind as it passes the middle.</summary>
public class AirplaneController : Behaviour
{
    public float speed;
    public float windSpikeValue;
    public float windSpikePosition;
    public float windSpikeLength;
    public AudioClip? soundClip;
    public float clipVolume;
    public float clipPitch = 1f;
    public AudioSource? soundSrc;
    public bool fromPositiveX;
    public bool windModifierCreated;
    public PlayerController? playerController;
    /// <summary>Removed once past this |x| on the far side (it enters at the same distance on its own side).</summary>
    public float removeBeyondX = 100f;
    /// <summary>Removed once this far below the floor height, left behind by the climbing camera.</summary>
    public float removeBelowFloor = 24f;

    public override void Start()
    {
        var p = transform.position;
        var heading = new Vector3(0f, p.Y, p.Z) - p;
        // Placed on the middle line there is nothing to look at; it then crosses from the left like any other.
        transform.rotation = LookRotation(heading.LengthSquared() > 0f ? Vector3.Normalize(heading) : Vector3.UnitX);
        if (p.X > 0f)
        {
            transform.position = new Vector3(100f, p.Y, p.Z);
            fromPositiveX = true;
        }
        else transform.position = new Vector3(-100f, p.Y, p.Z);
        playerController = GameObject.FindWithTag("Tag_Player")?.GetComponent<PlayerController>();
        soundSrc = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        soundSrc.playOnAwake = false;
        soundSrc.clip = soundClip;
        soundSrc.volume = clipVolume;
        soundSrc.pitch = clipPitch;
        soundSrc.loop = false;
        soundSrc.Play();
    }

    public override void FixedUpdate()
    {
        if (playerController is not null && playerController.Frozen)
        {
            if (soundSrc is not null && soundSrc.isPlaying) soundSrc.Pause();
            return;
        }
        soundSrc?.UnPause();
        transform.position += transform.forward * (speed * Time.fixedDeltaTime);
        var p = transform.position;
        if (TornadoController.HasLeftField(p.X, transform.forward.X, removeBeyondX) || p.Y < Global.floorHeight - removeBelowFloor)
        {
            Destroy(gameObject);
            return;
        }
        if (windModifierCreated) return;
        if (fromPositiveX && p.X < 0f)
        {
            playerController?.Wind?.AddSpike(-windSpikeValue, windSpikePosition, windSpikeLength);
            windModifierCreated = true;
        }
        else if (!fromPositiveX && p.X > 0f)
        {
            playerController?.Wind?.AddSpike(windSpikeValue, windSpikePosition, windSpikeLength);
            windModifierCreated = true;
        }
    }

    /// <summary>The rotation whose forward is <paramref name="forward"/> with the world's up kept up.</summary>
    private static Quaternion LookRotation(Vector3 forward)
    {
        var up = Vector3.UnitY;
        var right = Vector3.Cross(up, forward);
        if (right.LengthSquared() < 1e-10f) right = Vector3.UnitX;
        right = Vector3.Normalize(right);
        up = Vector3.Cross(forward, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            forward.X, forward.Y, forward.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
