/*
 * Drives one kite slot through three independent concerns: what it shows, where it is and how it
 * is turned. Assigning ContainedKite replaces the model and the status icon under this transform.
 * Highlight and Spin only set state, which Update then plays out frame by frame. Start records the
 * resting pose and the highlight target that those animations rely on, so it has to run before
 * them.
 */
using System.Numerics;
using Brizan.Engine;
using Brizan.Util;

namespace Brizan.Kites;

/// <summary>
/// One slot of a page: shows a kite model and its status icon, flies the kite up to the camera to show it off,
/// and spins it after a purchase.
/// </summary>
public class KiteContainerController : Behaviour
{
    private Kite? containedKite;
    private Vector3 originalPosLocal;
    private Vector3 highlightStartPos;
    private Vector3 highlightPos;
    /// <summary>
    /// Progress of the highlight flight from 0 to 1; moveLength is its duration in seconds.
    /// </summary>
    private float moveX;
    private float moveLength;
    private Vector3 originalEulerAngles;
    private float spinPhase;
    private GameObject? icon;
    private GameObject? kiteObj;

    public ObjectTemplate? IconAvailableTemplate { get; set; }
    public ObjectTemplate? IconPurchasableTemplate { get; set; }
    public ObjectTemplate? IconLockedTemplate { get; set; }

    public bool IsMoving { get; private set; }

    /// <summary>The shown model and icon, for checks.</summary>
    internal GameObject? KiteObject => kiteObj;
    internal GameObject? Icon => icon;

    public Kite? ContainedKite
    {
        get => containedKite;
        set
        {
            if (kiteObj is not null) Destroy(kiteObj);
            if (icon is not null) Destroy(icon);
            kiteObj = null;
            icon = null;
            if (value is not null)
            {
                // Without a current map the cloth gets the default wind.
                var wind = Global.map?.Wind ?? default;
                try
                {
                    kiteObj = value.Instantiate(transform, wind.clothAccelerationExternal, wind.clothAccelerationRandom);
                    // Set after parenting and in world angles, so the model faces the same way
                    // whatever the slot's rotation is at that moment.
                    kiteObj.transform.eulerAngles = new Vector3(270, 0, 0);
                }
                catch (InvalidOperationException e)
                {
                    // A kite whose model is missing still takes its slot; the slot just stays empty.
                    Log.Warning("Kite " + value.Id + " can't be shown: " + e.Message);
                }
                // Chosen outside the try block, so a slot whose model is missing still gets its
                // icon.
                var template = value.Available switch
                {
                    Availability.Locked => IconLockedTemplate,
                    Availability.Purchasable => IconPurchasableTemplate,
                    _ => IconAvailableTemplate,
                };
                if (template is not null) icon = Instantiate(template, transform);
            }
            containedKite = value;
        }
    }

    public override void Start()
    {
        originalPosLocal = transform.localPosition;
        originalEulerAngles = transform.eulerAngles;
        moveX = 0;
        moveLength = 0.5f;
        var cam = Camera.main;
        // The target is fixed here once, offset along the world axes; a camera that moves later
        // does not shift it. With no main camera the offset counts from the origin.
        highlightPos = (cam?.transform.position ?? Vector3.Zero) + new Vector3(0, 0.14f, 1.5f);
    }

    public void Highlight()
    {
        IsMoving = true;
        moveX = 0;
        highlightStartPos = transform.position;
    }

    public void Spin() => spinPhase = 1;

    /// <summary>
    /// Returns the slot to its place and cancels a flight under way, but leaves a running spin
    /// alone.
    /// </summary>
    public void ResetPosition()
    {
        IsMoving = false;
        moveX = 0;
        transform.localPosition = originalPosLocal;
    }

    /// <summary>
    /// Swaps the icon only; the kite's own availability and the model stay as they are.
    /// </summary>
    public void SetIcon(ObjectTemplate? template)
    {
        if (icon is not null) Destroy(icon);
        icon = template is not null ? Instantiate(template, transform) : null;
    }

    public override void Update()
    {
        float dt = Time.deltaTime;
        if (IsMoving)
        {
            // Scaled by frame time: with a length of 0.5 s, a frame of 0.1 s adds 0.2, whatever
            // the frame rate.
            moveX += dt / moveLength;
            if (moveX > 1)
            {
                // Progress past 1 snaps to the exact target, so an uneven last frame can't
                // overshoot it.
                transform.position = highlightPos;
                IsMoving = false;
                return;
            }
            transform.position = MathTools.SmoothStepVector(highlightStartPos, highlightPos, moveX);
        }
        if (spinPhase > 0)
        {
            // Falls from 1 to 0 in about 1.5 seconds. Clamping at 0 makes the last frame write the
            // resting angle before the condition above stops further updates.
            spinPhase = MathF.Max(spinPhase - 0.66f * dt, 0);
            float e = MathTools.SmoothStep(MathTools.SmoothStep(spinPhase));
            // 1800 degrees is five full turns, so the spin starts and ends at the original heading
            // without a jump.
            transform.eulerAngles = new Vector3(originalEulerAngles.X, originalEulerAngles.Y + 1800 * e, originalEulerAngles.Z);
        }
    }
}
