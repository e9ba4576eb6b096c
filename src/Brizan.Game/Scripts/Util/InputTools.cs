/*
 * Turns pointer input into one swipe that callers poll through SwipingState, Swipe and SwipeTime.
 * Update, called once a frame, first ages the current swipe and then reads the mouse or the first
 * finger, which moves the state from None to Swiping to Swiped. A completed swipe stays readable
 * for a short buffer time and is then cleared. InjectSwipe enters the Swiped state directly, and
 * IsTouching is a separate query that leaves the swipe state alone.
 */
using System.Numerics;
using Brizan.Engine;

namespace Brizan.Util;

/// <summary>
/// One swipe at a time (start, end, duration in normalised screen units) and a touch test that can ignore the UI.
/// The mouse drives it on the desktop, the first finger on phones and tablets.
/// </summary>
public sealed class InputTools
{
    /// <summary>
    /// How many seconds a completed swipe may stay readable before Update clears it.
    /// </summary>
    public readonly float SWIPE_BUFFER_TIME;
    private readonly IEventSystem evtSys;
    private Vector2 swipeStart;
    private Vector2 swipeEnd;
    /// <summary>
    /// Shortest touch swipe that counts, as a fraction of the screen: on a view 1000 pixels wide,
    /// 150 pixels sideways (0.15) passes 0.1 and 80 (0.08) doesn't.
    /// </summary>
    public float swipeDeadzone;
    private float swipeBufferTimeout;

    public InputTools(IEventSystem eventSystem)
    {
        evtSys = eventSystem ?? throw new ArgumentNullException(nameof(eventSystem), "An event-system reference must be provided.");
        SWIPE_BUFFER_TIME = 0.25f;
        swipeDeadzone = 0.1f;
        swipeStart = Vector2.Zero;
        swipeEnd = Vector2.Zero;
        SwipingState = SwipeState.None;
    }

    public float SwipeTime { get; private set; }
    public SwipeState SwipingState { get; private set; }

    /// <summary>
    /// Zero until the swipe is complete, so the placeholder end point set at its start never shows
    /// up as movement.
    /// </summary>
    public Vector2 Swipe => SwipingState == SwipeState.Swiped ? swipeEnd - swipeStart : Vector2.Zero;

    private static bool UsesMouse => Application.platform == RuntimePlatform.Desktop;
    private static bool UsesTouch => Application.platform is RuntimePlatform.Android or RuntimePlatform.IOS;

    public void Update(float deltaTime)
    {
        // While the event system is disabled everything freezes: no new input is read and the
        // buffer time doesn't run down.
        if (!evtSys.enabled) return;

        // Ageing comes before the input check, so a swipe completed in this call keeps its full
        // buffer. With 0.25 s and steps of 0.1 s, the third later call goes below zero and clears
        // it.
        if (SwipingState == SwipeState.Swiped)
        {
            float t = swipeBufferTimeout - deltaTime;
            if (t < 0f)
            {
                swipeBufferTimeout = 0f;
                ClearSwipe();
            }
            else
            {
                swipeBufferTimeout = MathF.Min(t, SWIPE_BUFFER_TIME);
                if (swipeBufferTimeout == 0f) ClearSwipe();
            }
        }
        else if (SwipingState == SwipeState.Swiping)
        {
            // Counts from the call after the one that started the swipe. The end checks need a
            // time above zero, so a swipe can't complete without this step.
            SwipeTime += deltaTime;
        }

        if (UsesMouse) CheckSwipeMouse();
        else if (UsesTouch) CheckSwipeTouch();
    }

    public void ClearSwipe()
    {
        swipeStart = Vector2.Zero;
        swipeEnd = Vector2.Zero;
        SwipeTime = 0f;
        SwipingState = SwipeState.None;
    }

    /// <summary>Completes a swipe as if the pointer had moved by <paramref name="swipe"/> over <paramref name="seconds"/> (keyboard play).</summary>
    public void InjectSwipe(Vector2 swipe, float seconds)
    {
        // With the start at zero, Swipe returns exactly the given vector; the dead zone isn't
        // applied.
        swipeStart = Vector2.Zero;
        swipeEnd = swipe;
        SwipeTime = seconds;
        SwipingState = SwipeState.Swiped;
        swipeBufferTimeout = SWIPE_BUFFER_TIME;
    }

    /// <summary>On the desktop the thrust button (the left one unless the player chose another) or the space bar held counts as a held touch.</summary>
    public bool IsTouching(bool ignoreUItouch)
    {
        // Pointer id -1 stands for the mouse. The UI test applies to the button alone, so the
        // space bar counts even with the pointer over the UI.
        if (UsesMouse)
            return (Input.GetMouseButton(Input.bindings.ThrustMouseButton) && !(ignoreUItouch && evtSys.IsPointerOverGameObject(-1))) || Input.GetKey(KeyCode.Space);
        if (UsesTouch)
        {
            if (Input.touchCount == 0) return false;
            var touch = Input.GetTouch(0);
            if (ignoreUItouch && evtSys.IsPointerOverGameObject(touch.fingerId)) return false;
            // The frame in which the finger lifts still counts as touching; only a cancelled touch
            // doesn't.
            return touch.phase != TouchPhase.Canceled;
        }
        return false;
    }

    private void CheckSwipeTouch()
    {
        // With no finger down any swipe is dropped, including a completed one whose buffer time
        // hasn't run out.
        if (Input.touchCount == 0)
        {
            ClearSwipe();
            return;
        }
        var touch = Input.GetTouch(0);
        switch (touch.phase)
        {
            case TouchPhase.Canceled:
                ClearSwipe();
                break;
            case TouchPhase.Ended:
                if (SwipingState == SwipeState.Swiping && SwipeTime > 0f)
                {
                    swipeEnd = Normalise(touch.position);
                    if (Vector2.Distance(swipeStart, swipeEnd) > swipeDeadzone)
                    {
                        SwipingState = SwipeState.Swiped;
                        swipeBufferTimeout = SWIPE_BUFFER_TIME;
                        // Leaves the switch and so skips the ClearSwipe below, which discards
                        // touches that were too short or never became a swipe.
                        break;
                    }
                }
                ClearSwipe();
                break;
            case TouchPhase.Moved:
                // A swipe starts at the first reported movement, not at contact, so a resting
                // finger starts none. The UI test is repeated on each movement until a swipe
                // starts, so a finger that slides off the UI can still begin one.
                if (SwipingState != SwipeState.Swiping && !evtSys.IsPointerOverGameObject(touch.fingerId))
                {
                    swipeStart = Normalise(touch.position);
                    swipeEnd = Vector2.Zero;
                    SwipingState = SwipeState.Swiping;
                }
                break;
        }
    }

    private void CheckSwipeMouse()
    {
        if (Input.GetMouseButtonDown(0) && !evtSys.IsPointerOverGameObject(-1))
        {
            swipeStart = MouseViewport();
            swipeEnd = Vector2.Zero;
            // The release branch asks for this state, so a press that began over the UI can't
            // complete a swipe. The mouse path doesn't consult swipeDeadzone.
            SwipingState = SwipeState.Swiping;
        }
        else if (Input.GetMouseButtonUp(0) && SwipingState == SwipeState.Swiping && SwipeTime > 0f)
        {
            swipeEnd = MouseViewport();
            SwipingState = SwipeState.Swiped;
            swipeBufferTimeout = SWIPE_BUFFER_TIME;
        }
    }

    private static Vector2 MouseViewport()
    {
        var cam = Camera.main;
        var p = Input.mousePosition;
        if (cam is null) return new Vector2(p.X / Screen.width, p.Y / Screen.height);
        var v = cam.ScreenToViewportPoint(p);
        return new Vector2(v.X, v.Y);
    }

    private static Vector2 Normalise(Vector2 pixels)
    {
        var cam = Camera.main;
        // Falls back to the screen size when there is no main camera.
        float w = cam?.pixelWidth ?? Screen.width, h = cam?.pixelHeight ?? Screen.height;
        return new Vector2(pixels.X / w, pixels.Y / h);
    }
}
