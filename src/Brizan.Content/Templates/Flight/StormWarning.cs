using System.Numerics;
using Brizan.Engine;
using Brizan.Game;
using Brizan.Util;

namespace Brizan.Content.Templates.Flight;

/// <summary>
/// Warns as the kite nears a storm cloud's bolt zone, the part of the cloud that kills at any moment: the glow under
/// the cloud swells and brightens and a soft crackle rises. A cue only; the zone's trigger decides the run.
/// </summary>
public sealed class StormWarning : Behaviour
{
    /// <summary>From this gap between the kite's edge and the zone the cue starts; it is full when they touch.</summary>
    public const float WarnRange = 6f;
    /// <summary>Half the kite's body across: the gap is measured from the kite's edge, not its centre.</summary>
    public const float KiteRadius = 0.6f;

    public BoxCollider? zone;
    public SpriteRenderer? glow;
    public Color restColor = FlightArt.Bolt.WithAlpha(0.28f);
    public Color nearColor = Color.Hex("#FFF7C2").WithAlpha(0.95f);
    public float restSize = 3.2f;
    public float nearSize = 4.6f;
    public AudioClip? crackleClip;
    /// <summary>The source the crackle loops on, made with the cloud (copies are reused, so Start adds nothing).</summary>
    public AudioSource? crackle;
    public float maxVolume = 0.55f;
    /// <summary>The bolts' thunder: full right by the cloud, a faint rumble from one far up the climb or below it.</summary>
    public AudioSource[] thunder = System.Array.Empty<AudioSource>();
    public float thunderVolume = 0.6f;
    /// <summary>From this gap on a cloud's thunder is only the rumble's floor.</summary>
    public const float ThunderRange = 40f;
    public const float ThunderFloor = 0.15f;

    private PlayerController? player;
    private float clock;

    /// <summary>The gap from the kite's edge to the zone (negative once inside), as of the last frame.</summary>
    public float Distance { get; private set; } = float.MaxValue;

    /// <summary>The cue's strength, 0 … 1, as of the last frame (it eases toward <see cref="Intensity(float)"/>).</summary>
    public float Level { get; private set; }

    /// <summary>0 at <see cref="WarnRange"/> and beyond, rising smoothly to 1 where the kite's edge meets the zone.</summary>
    public static float Intensity(float distance)
    {
        return MathTools.SmoothStep(1f - distance / WarnRange);
    }

    /// <summary>The gap between a kite at <paramref name="kite"/> and a box in the screen plane (depth ignored).</summary>
    public static float Gap(Vector3 kite, Vector3 boxCentre, Vector3 boxSize)
    {
        float dx = MathF.Abs(kite.X - boxCentre.X) - boxSize.X * 0.5f;
        float dy = MathF.Abs(kite.Y - boxCentre.Y) - boxSize.Y * 0.5f;
        float outside = MathF.Sqrt(MathF.Max(dx, 0f) * MathF.Max(dx, 0f) + MathF.Max(dy, 0f) * MathF.Max(dy, 0f));
        float inside = MathF.Min(MathF.Max(dx, dy), 0f);
        return outside + inside - KiteRadius;
    }

    public override void Start()
    {
        player = GameObject.FindWithTag("Tag_Player")?.GetComponent<PlayerController>();
        if (crackle is not null && crackleClip is not null)
        {
            crackle.clip = crackleClip;
            crackle.loop = true;
            crackle.volume = 0f;
            crackle.Play();
        }
        Level = 0f;
        Distance = float.MaxValue;
        Paint();
    }

    public override void Update()
    {
        float dt = Time.deltaTime;
        clock += dt;
        float target = 0f;
        // Paused (or struck and frozen) there is nothing to warn about: the cue dies down.
        if (zone is not null && player is not null && player.State != PlayerState.Dead && !player.Frozen)
        {
            var scale = zone.transform.lossyScale;
            var size = new Vector3(zone.size.X * scale.X, zone.size.Y * scale.Y, zone.size.Z * scale.Z);
            var centre = Vector3.Transform(zone.center, zone.transform.localToWorldMatrix);
            Distance = Gap(player.RigidbodyPosition, centre, size);
            target = Intensity(Distance);
        }
        // Quick to rise, slower to fall, so a kite slipping past does not make it stutter.
        float rate = target > Level ? 10f : 3f;
        Level += (target - Level) * MathF.Min(1f, dt * rate);
        Paint();
        float near = 1f - Math.Clamp(Distance, 0f, ThunderRange) / ThunderRange;
        float thunderHeard = thunderVolume * (ThunderFloor + (1f - ThunderFloor) * near * near);
        foreach (var t in thunder) t.volume = thunderHeard;
        if (crackle is not null)
        {
            // Squared: a faint tick at the rim of the range, loud only right at the zone.
            crackle.volume = maxVolume * Level * Level;
            crackle.pitch = 0.9f + 0.25f * Level;
        }
    }

    private void Paint()
    {
        if (glow is null) return;
        // Close by it throbs, so that it reads as a warning and not as a lamp.
        float throb = Level > 0.4f ? 0.8f + 0.2f * MathF.Sin(clock * 14f) : 1f;
        var c = Color.Lerp(restColor, nearColor, Level);
        glow.color = c.WithAlpha(c.a * throb);
        float s = restSize + (nearSize - restSize) * Level;
        glow.size = new Vector2(s * 1.25f, s);
    }
}
