/*
 * Flies the kite from Init, where it waits for a swipe, through Flying and Accelerating by turns
 * to Dead, which nothing here leaves. CallInputUpdate notes each frame whether the player presses,
 * and CallPhysicsUpdate acts on that in the fixed step: gravity and wind first, then thrust or
 * glide. The trigger and collision callbacks decide what is picked up and what kills, while
 * LateUpdate makes sound and model follow the state. Setup must come after Awake, as it replaces
 * default limits with those of the chosen kite and world.
 */
using System.Numerics;
using Brizan.Engine;
using Brizan.Game.Collectible;
using Brizan.Game.Wind;
using Brizan.Kites;
using Brizan.Util;

namespace Brizan.Game;

/// <summary>
/// The kite in flight: waits for a launch swipe, then applies gravity, wind and thrust each fixed step, keeps the
/// kite turning in the screen plane, picks things up and dies. The flight scene drives its input and physics steps.
/// </summary>
public class PlayerController : Behaviour
{
    private const string FixedStepOnly = "Method must be called from within a fixed time step callback.";

    public Transform? fireFX;
    public Transform? lightningFX;
    public ObjectTemplate? pickupFX;
    public AudioClip? flutterClip;
    public float maxFlutterVolume;
    public float flutterPitch = 1f;
    public AudioClip? powerupClip;
    public float powerupVolume;
    public AudioClip? coinClip;
    public float coinVolume;
    public AudioClip? crashClip;
    public float crashVolume;
    /// <summary>How much larger the model is drawn than its body (a forgiving hit box that still reads on screen).</summary>
    public float modelScale = 1f;

    private AudioSource flutterSrc = null!;
    private AudioSource crashSrc = null!;
    private AudioSource oneshotSrc = null!;
    private Rigidbody rb = null!;

    /// <summary>
    /// Acceleration of the thrust, but also a factor in the energy drain, the model's bump and the
    /// flutter volume, so changing it shifts them all.
    /// </summary>
    private float power = 37f;
    /// <summary>
    /// Drain per second is power times this: 37 × 0.5 = 18.5, so a full 100 lasts about 5.4 seconds
    /// of thrust.
    /// </summary>
    private float consumptionRate = 0.5f;
    /// <summary>
    /// Energy regained per second of gliding; from empty to full takes 50 seconds.
    /// </summary>
    private float rechargeRate = 2f;
    private float max_speed = 7.25f;
    private float windPushMultiplier = 1.05f;
    private float gravity = 3.2f;
    private float angularDragNormal = 0.25f;
    private float angularDragAccel = 6.15f;
    private float windRotationMultiplier = 3.9f;

    private IKiteController? kite;
    /// <summary>
    /// Whether a press may thrust. It is cleared when the energy runs out, so a held press does not
    /// stutter on each scrap regained.
    /// </summary>
    private bool action_enabled;
    private bool pressed;
    private Vector3 freezeVelocity;
    private Vector3 freezeAngularVelocity;
    private GameController? gameController;

    public PlayerState State { get; private set; }
    public float Energy { get; private set; } = 100f;
    public Viento? Wind { get; set; }
    /// <summary>What killed the kite; set where the flight's rules kill it, None before that.</summary>
    public DeathCause CauseOfDeath { get; private set; }

    public Vector3 RigidbodyPosition => rb is null ? transform.position : rb.position;

    // Scene builders may freeze the kite before it wakes; a kite object without a body gets a plain one.
    private Rigidbody Body => rb ??= GetComponent<Rigidbody>() ?? AddBody();

    private Rigidbody AddBody()
    {
        var body = gameObject.AddComponent<Rigidbody>();
        // The engine's gravity stays off because GravityForce adds the world's own.
        body.useGravity = false;
        return body;
    }

    /// <summary>A frozen kite is kinematic and touches nothing; unfreezing gives back the velocities it had.</summary>
    public bool Frozen
    {
        get => Body.isKinematic;
        set
        {
            BodyFreeze.Set(Body, value, ref freezeVelocity, ref freezeAngularVelocity);
        }
    }

    public override void Awake()
    {
        rb = Body;
        rb.maxAngularVelocity = 12f;
        rb.drag = 1f;
        // Pick-up sparkles are parented to the kite while they play.
        transform.ReserveChildren(4);

        flutterSrc = gameObject.AddComponent<AudioSource>();
        flutterSrc.playOnAwake = false;
        flutterSrc.clip = flutterClip;
        flutterSrc.pitch = flutterPitch;
        flutterSrc.loop = true;
        flutterSrc.volume = 0f;
        // Crashes set pitch and volume for each hit, which on a shared source would change the
        // other sounds too.
        crashSrc = gameObject.AddComponent<AudioSource>();
        crashSrc.playOnAwake = false;
        crashSrc.clip = crashClip;
        crashSrc.loop = false;
        oneshotSrc = gameObject.AddComponent<AudioSource>();
        oneshotSrc.playOnAwake = false;

        rb.angularDrag = angularDragNormal;
        action_enabled = false;
        State = PlayerState.Init;
        Energy = 100f;
    }

    public void Setup(GameController gameController, Kite kiteModel, World world)
    {
        try
        {
            var model = kiteModel.Instantiate(transform);
            model.transform.rotation = EulerMath.FromEuler(270f, 0f, 0f);
            model.transform.localScale *= modelScale;
            kite = model.GetComponentInChildren<IKiteController>(true);
        }
        catch (Exception e)
        {
            // A missing model leaves the kite invisible but flyable.
            Log.Warning("The kite's model could not be created: " + e.Message);
        }
        this.gameController = gameController;
        // Stands outside the try, so the flight values apply even when the model could not be
        // made.
        max_speed = kiteModel.FlightModel.MaxSpeed;
        rb.maxAngularVelocity = kiteModel.FlightModel.MaxAngularSpeed;
        windPushMultiplier = kiteModel.FlightModel.WindPushMultiplier;
        gravity = world.GravityMagnitude;
    }

    public void Launch(Vector3 impulse)
    {
        if (State != PlayerState.Init) throw new InvalidOperationException("Kite has already been launched.");
        if (!Time.inFixedTimeStep) throw new InvalidOperationException(FixedStepOnly);
        // A swipe of (0.1, 0.5) in 0.25 seconds arrives as the impulse (0.4, 2). It becomes a push
        // of (0.84, 4.2) and a spin of -0.3 about Z, so a sideways swipe also turns the kite.
        rb.AddForce(impulse * 2.1f, ForceMode.Impulse);
        rb.angularVelocity = new Vector3(0f, 0f, -0.75f * impulse.X);
        action_enabled = false;
        State = PlayerState.Flying;
    }

    public void CallPhysicsUpdate(InputTools input)
    {
        if (!Time.inFixedTimeStep) throw new InvalidOperationException(FixedStepOnly);
        if (State == PlayerState.Init)
        {
            // The squared length must exceed 0.1, a swipe of about 0.32; a shorter one does not
            // launch. Dividing by the time below makes a quick swipe launch harder than a slow one
            // of the same length.
            if (input.SwipingState == SwipeState.Swiped && input.Swipe.LengthSquared() > 0.1f)
            {
                var swipe = input.Swipe;
                Launch(new Vector3(swipe.X / input.SwipeTime, swipe.Y / input.SwipeTime, 0f));
                input.ClearSwipe();
            }
            return;
        }

        // Drag and collar go back to rest in each step, and Accelerate sets them again if it runs.
        rb.angularDrag = angularDragNormal;
        kite?.SetShockCollar(false);
        GravityForce();
        WindMovement();
        // A dead kite still gets gravity and wind, but no thrust, no energy and no straightening.
        if (State == PlayerState.Dead) return;

        if (action_enabled && pressed && Energy > 0f) Accelerate();
        else Glide();

        // Only the turn about Z is kept; dropping tilt about X and Y holds the kite in the screen
        // plane.
        var euler = EulerMath.ToEuler(rb.rotation);
        rb.MoveRotation(EulerMath.FromEuler(0f, 0f, euler.Z));
    }

    public void CallInputUpdate(InputTools input)
    {
        // Looks at the press of the previous call, as pressed is updated below. After running
        // empty, a held press thrusts again only once gliding has brought more than 3 energy,
        // about 1.5 seconds; letting go lifts the block sooner.
        if (!pressed || Energy > 3f) action_enabled = true;
        pressed = input.IsTouching(true);
    }

    private void GravityForce() => rb.AddForce(new Vector3(0f, -gravity, 0f), ForceMode.Acceleration);

    private void WindMovement() => rb.AddForce(new Vector3((Wind?.Intensity ?? 0f) * windPushMultiplier, 0f, 0f), ForceMode.Acceleration);

    private void Accelerate()
    {
        State = PlayerState.Accelerating;
        rb.angularDrag = angularDragAccel;
        // The force follows the kite's own up axis, so the way it is turned decides where thrust
        // takes it.
        rb.AddRelativeForce(new Vector3(0f, power, 0f), ForceMode.Acceleration);
        Energy -= power * Time.fixedDeltaTime * consumptionRate;
        if (Energy <= 0f)
        {
            Energy = 0f;
            action_enabled = false;
        }
        var v = rb.velocity;
        // The speed is capped only under thrust; a gliding kite may go faster. The direction is
        // kept. At a limit of 7.25 the collar comes on above 7.105.
        if (v.LengthSquared() > max_speed * max_speed) rb.velocity = Vector3.Normalize(v) * max_speed;
        if (rb.velocity.Length() > 0.98f * max_speed) kite?.SetShockCollar(true);
    }

    private void Glide()
    {
        State = PlayerState.Flying;
        // The sign is reversed, so wind towards positive X turns the kite towards negative Z.
        rb.AddTorque(new Vector3(0f, 0f, -(Wind?.Intensity ?? 0f) * windRotationMultiplier), ForceMode.Acceleration);
        if (Energy < 100f) Energy = MathF.Min(100f, Energy + rechargeRate * Time.fixedDeltaTime);
    }

    /// <summary>
    /// Leaves the cause to the caller, which sets it beforehand. The flight scene learns of the
    /// death from State, and lifting the constraints lets the body tumble freely.
    /// </summary>
    public void Die()
    {
        rb.angularDrag = angularDragNormal;
        action_enabled = false;
        State = PlayerState.Dead;
        kite?.SetShockCollar(false);
        rb.constraints = RigidbodyConstraints.None;
    }

    public void Recharge() => Energy = 100f;

    public void EmitPowerupParticle()
    {
        if (pickupFX is not null) Instantiate(pickupFX, transform);
    }

    public void PlayCoinSFX() => oneshotSrc.PlayOneShot(coinClip, coinVolume);

    public void PlayPowerupSFX() => oneshotSrc.PlayOneShot(powerupClip, powerupVolume);

    public void PlayCrashSFX(float collisionMagnitude)
    {
        // Written as a negated comparison so that NaN is turned away too. A crash still sounding
        // is not restarted.
        if (!(collisionMagnitude > 0.95f) || crashSrc.isPlaying) return;
        // Strengths from 0.95 to 5.95 map to 0 … 1. A hit of 3.45 gives 0.5, hence a pitch of
        // 1.025 and about 1.13 times crashVolume.
        float s = MathTools.SmoothStep((collisionMagnitude - 0.95f) / 5f);
        crashSrc.pitch = 0.95f + (1.1f - 0.95f) * s;
        crashSrc.volume = (0.00625f + (2.25f - 0.00625f) * s) * crashVolume;
        crashSrc.Play();
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (State is PlayerState.Init or PlayerState.Dead) return;
        var collectible = other.gameObject.GetComponentInChildren<ICollectible>(true);
        // PickUp is true only once per object, so a second trigger contact with it earns nothing.
        if (collectible is not null && collectible.PickUp())
        {
            gameController?.PlayerCollected(other.gameObject);
            return;
        }
        if (other.gameObject.tag == "Tag_Border")
        {
            CauseOfDeath = other.gameObject.GetComponent<FallOutBorder>() is not null ? DeathCause.FellOut : DeathCause.Border;
            Die();
        }
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject.layer != gameObject.layer) return;
        switch (collision.gameObject.tag)
        {
            case "Tag_Ground":
                // The check for Dead in each case keeps the first cause of death; the crash sound
                // after the switch plays for later hits as well.
                if (State != PlayerState.Dead)
                {
                    CauseOfDeath = DeathCause.Ground;
                    Die();
                }
                break;
            case "Tag_Enemy_Fire":
                if (State != PlayerState.Dead)
                {
                    CauseOfDeath = DeathCause.Fire;
                    Die();
                    fireFX?.gameObject.SetActive(true);
                }
                break;
            case "Tag_Enemy_Electric":
                if (State != PlayerState.Dead)
                {
                    rb.velocity = Vector3.Zero;
                    rb.angularVelocity = Vector3.Zero;
                    // Kinematic from here on, the kite hangs where it was struck, since the
                    // gravity and wind of later steps no longer move it.
                    rb.isKinematic = true;
                    CauseOfDeath = DeathCause.Lightning;
                    Die();
                    lightningFX?.gameObject.SetActive(true);
                }
                break;
        }
        PlayCrashSFX(collision.relativeVelocity.Length());
    }

    public override void LateUpdate()
    {
        float dt = Time.deltaTime;
        if (State == PlayerState.Accelerating)
        {
            if (kite is not null) kite.BumpScale += dt * power * 0.125f;
            // Rises by 3.7 times the maximum per second, so full volume takes about 0.27 seconds.
            flutterSrc.volume = MathF.Min(maxFlutterVolume, flutterSrc.volume + maxFlutterVolume * dt * power * 0.1f);
            if (!flutterSrc.isPlaying) flutterSrc.Play();
        }
        else
        {
            if (kite is not null && kite.BumpScale > 0f) kite.BumpScale -= 3f * dt;
            flutterSrc.volume -= 3.25f * dt;
            // Stopped once nearly silent; the next thrust starts it again from a low volume.
            if (flutterSrc.volume < 0.0125f) flutterSrc.Stop();
        }
    }
}
