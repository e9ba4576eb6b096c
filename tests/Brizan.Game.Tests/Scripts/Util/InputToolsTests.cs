/*
 * Checks swipe and touch detection with simulated mouse and touch input. InputTools is polled:
 * each Update reads the host's input for that frame and moves the gesture from None to Swiping to
 * Swiped, while IsTouching reads the input directly. Positions are screen fractions, so a swipe is
 * the end minus the start in those units. Mouse and touch take different paths, chosen by the
 * host's platform, and both obey the fake event system's enabled flag.
 */
using System.Numerics;
using Brizan.Engine;
using Brizan.Util;

namespace Brizan.Game.Tests.Scripts.Util;

public class InputToolsTests
{
    /// <summary>
    /// Gives the same answer for every pointer id, so a test switches the whole screen between UI
    /// and no UI.
    /// </summary>
    private sealed class FakeEventSystem : IEventSystem
    {
        public bool enabled { get; set; } = true;
        public bool OverUi { get; set; }
        public bool IsPointerOverGameObject(int pointerId) => OverUi;
    }

    // 1024 × 1024 so that pixels and screen fractions convert exactly.
    private const int Size = 1024;
    /// <summary>
    /// xUnit creates a new instance for each test, so changed flags do not leak into the next one.
    /// </summary>
    private readonly FakeEventSystem events = new();

    private static HeadlessHost NewHost(RuntimePlatform platform = RuntimePlatform.Desktop) =>
        new(Size, Size, 1f / 60f, platform: platform);

    private static Vector2 Px(float x, float y) => new(x * Size, y * Size);

    /// <summary>Sets this frame's input, updates the tools and lets the frame end (clearing the edges).</summary>
    private static void Frame(HeadlessHost host, InputTools tools, float dt, Action? input = null)
    {
        // The order matters: Update must see the press and release edges before Step clears them.
        input?.Invoke();
        tools.Update(dt);
        host.Step();
    }

    [Fact]
    public void ConstructionWithoutAnEventSystemFails()
    {
        var e = Assert.Throws<ArgumentNullException>(() => new InputTools(null!));
        Assert.Equal("eventSystem", e.ParamName);
        Assert.Contains("event-system reference must be provided", e.Message);
    }

    [Fact]
    public void MousePressStartsAndReleaseCompletesASwipe()
    {
        using var host = NewHost();
        var tools = new InputTools(events);
        Assert.Equal(SwipeState.None, tools.SwipingState);

        Frame(host, tools, 0.1f, () => host.MouseDown(Px(0.25f, 0.5f)));
        Assert.Equal(SwipeState.Swiping, tools.SwipingState);
        // The frame of the press adds no time; counting starts with the next Update.
        Assert.Equal(0f, tools.SwipeTime);
        Assert.Equal(Vector2.Zero, tools.Swipe);

        Frame(host, tools, 0.05f, () => host.MoveMouse(Px(0.5f, 0.75f)));
        Frame(host, tools, 0.04f, () => host.MouseUp(Px(0.75f, 1f)));
        Assert.Equal(SwipeState.Swiped, tools.SwipingState);
        // The move and release frames count: 0.05 + 0.04.
        Assert.Equal(0.09f, tools.SwipeTime, 6);
        // End minus start: (0.75 − 0.25, 1 − 0.5).
        Assert.Equal(new Vector2(0.5f, 0.5f), tools.Swipe);
    }

    /// <summary>
    /// The swipe is dropped once 0.25 s have passed since the release: 0.2 + 0.049 still keeps it,
    /// a single 0.25 does not.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.1f, 0.1f }, SwipeState.Swiped)]
    [InlineData(new[] { 0.1f, 0.1f, 0.1f }, SwipeState.None)]
    [InlineData(new[] { 0.25f }, SwipeState.None)]
    [InlineData(new[] { 0.2f, 0.049f }, SwipeState.Swiped)]
    [InlineData(new[] { 1f }, SwipeState.None)]
    public void ACompletedMouseSwipeLastsForTheBufferTime(float[] steps, SwipeState expected)
    {
        using var host = NewHost();
        var tools = new InputTools(events);
        Frame(host, tools, 0.1f, () => host.MouseDown(Px(0.1f, 0.1f)));
        Frame(host, tools, 0.1f, () => host.MouseUp(Px(0.2f, 0.2f)));
        Assert.Equal(SwipeState.Swiped, tools.SwipingState);

        foreach (var dt in steps) Frame(host, tools, dt);
        Assert.Equal(expected, tools.SwipingState);
        // Expiry also resets the vector and the time, not just the state.
        if (expected == SwipeState.None)
        {
            Assert.Equal(Vector2.Zero, tools.Swipe);
            Assert.Equal(0f, tools.SwipeTime);
        }
    }

    [Fact]
    public void ClearSwipeForgetsTheGesture()
    {
        using var host = NewHost();
        var tools = new InputTools(events);
        Frame(host, tools, 0.1f, () => host.MouseDown(Px(0.1f, 0.1f)));
        Frame(host, tools, 0.1f, () => host.MouseUp(Px(0.6f, 0.2f)));
        // Takes effect at once, without waiting for another Update.
        tools.ClearSwipe();
        Assert.Equal(SwipeState.None, tools.SwipingState);
        Assert.Equal(Vector2.Zero, tools.Swipe);
        Assert.Equal(0f, tools.SwipeTime);
    }

    [Fact]
    public void SwipeTimeAccumulatesAndARestartFromSwipedKeepsCounting()
    {
        using var host = NewHost();
        var tools = new InputTools(events);
        Frame(host, tools, 0.05f, () => host.MouseDown(Px(0.1f, 0.1f)));
        Frame(host, tools, 0.05f);
        Frame(host, tools, 0.05f);
        // Three frames have run, but the first is the press, so 2 × 0.05.
        Assert.Equal(0.1f, tools.SwipeTime, 6);
        Frame(host, tools, 0.05f, () => host.MouseUp(Px(0.3f, 0.1f)));
        Assert.Equal(0.15f, tools.SwipeTime, 6);

        // Pressed again while the swipe is still buffered: only ClearSwipe resets the time.
        Frame(host, tools, 0.05f, () => host.MouseDown(Px(0.5f, 0.5f)));
        Assert.Equal(SwipeState.Swiping, tools.SwipingState);
        Frame(host, tools, 0.05f, () => host.MouseUp(Px(0.6f, 0.5f)));
        // The earlier 0.15 is kept, the second press adds nothing and its release adds 0.05.
        Assert.Equal(0.2f, tools.SwipeTime, 6);
        // The start point, unlike the time, is taken anew: 0.6 − 0.5.
        Assert.Equal(0.1f, tools.Swipe.X, 5);
    }

    [Fact]
    public void PressAndReleaseInOneFrameLeaveItSwiping()
    {
        using var host = NewHost();
        var tools = new InputTools(events);
        // Both edges arrive in one Update, and the press decides the state.
        Frame(host, tools, 0.05f, () => host.Input.ClickInsideFrame(0));
        Assert.Equal(SwipeState.Swiping, tools.SwipingState);
    }

    [Fact]
    public void PressOverTheUiStartsNothingAndTouchingCanIgnoreTheUi()
    {
        using var host = NewHost();
        var tools = new InputTools(events);
        events.OverUi = true;
        Frame(host, tools, 0.05f, () =>
        {
            host.MouseDown(Px(0.5f, 0.5f));
            // These checks run before Update, while the button is already down. True as the
            // argument means that a press over the UI does not count.
            Assert.True(tools.IsTouching(false));
            Assert.False(tools.IsTouching(true));
        });
        Assert.Equal(SwipeState.None, tools.SwipingState);
        events.OverUi = false;
        // The button is still held from the earlier frame; only the UI flag has changed.
        Assert.True(tools.IsTouching(true));
        host.MouseUp(Px(0.5f, 0.5f));
        Assert.False(tools.IsTouching(false));
    }

    [Fact]
    public void DisabledEventSystemFreezesEverythingButTouchingStillAnswers()
    {
        using var host = NewHost();
        var tools = new InputTools(events);
        Frame(host, tools, 0.05f, () => host.MouseDown(Px(0.1f, 0.1f)));
        Frame(host, tools, 0.05f);
        events.enabled = false;
        Frame(host, tools, 0.3f);
        // The release falls in a disabled frame and is not seen, so the gesture stays open at the
        // position and time it had.
        Frame(host, tools, 0.3f, () => host.MouseUp(Px(0.9f, 0.1f)));
        Assert.Equal(SwipeState.Swiping, tools.SwipingState);
        // Just the one enabled frame after the press is counted; the two of 0.3 s are not.
        Assert.Equal(0.05f, tools.SwipeTime, 6);
        host.MouseDown(Px(0.2f, 0.2f));
        Assert.True(tools.IsTouching(true));
    }

    [Fact]
    public void OtherPlatformsGetNoInput()
    {
        using var host = NewHost(RuntimePlatform.Other);
        var tools = new InputTools(events);
        // The mouse is pressed here as on the desktop, so the platform alone makes the difference.
        Frame(host, tools, 0.05f, () => host.MouseDown(Px(0.1f, 0.1f)));
        Assert.Equal(SwipeState.None, tools.SwipingState);
        Assert.False(tools.IsTouching(false));
    }

    // ---- touch path ----

    private static void Touch(HeadlessHost host, Vector2 normalised, TouchPhase phase, int finger = 0) =>
        host.Input.SetTouches(new[] { new Touch { fingerId = finger, position = normalised * Size, phase = phase } });

    [Theory]
    [InlineData(false, SwipeState.None)]  // exactly 0.1: discarded
    [InlineData(true, SwipeState.Swiped)] // the next float above 0.1
    public void TouchSwipeMustBeLongerThanTheDeadzone(bool longer, SwipeState expected)
    {
        using var host = NewHost(RuntimePlatform.Android);
        var tools = new InputTools(events);
        // Starting at x = 0 on a screen whose size is a power of two keeps the length exact to the
        // last bit, so neighbouring floats can be told apart.
        float length = longer ? MathF.BitIncrement(0.1f) : 0.1f;
        Frame(host, tools, 0.05f, () => Touch(host, new Vector2(0f, 0.5f), TouchPhase.Began));
        Assert.Equal(SwipeState.None, tools.SwipingState);
        // On the touch path a Began alone starts nothing; the first Moved does. It repeats the
        // same position, so the swipe still starts at x = 0.
        Frame(host, tools, 0.05f, () => Touch(host, new Vector2(0f, 0.5f), TouchPhase.Moved));
        Assert.Equal(SwipeState.Swiping, tools.SwipingState);
        Frame(host, tools, 0.05f, () => Touch(host, new Vector2(length, 0.5f), TouchPhase.Ended));
        Assert.Equal(expected, tools.SwipingState);
        if (longer) Assert.Equal(length, tools.Swipe.X);
    }

    [Fact]
    public void TouchSwipeIsClearedWhenNoTouchRemains()
    {
        using var host = NewHost(RuntimePlatform.IOS);
        var tools = new InputTools(events);
        // A Moved without an earlier Began is enough to start the swipe.
        Frame(host, tools, 0.05f, () => Touch(host, new Vector2(0.1f, 0.1f), TouchPhase.Moved));
        Frame(host, tools, 0.05f, () => Touch(host, new Vector2(0.5f, 0.5f), TouchPhase.Ended));
        Assert.Equal(SwipeState.Swiped, tools.SwipingState);
        // Any remaining touch, even another finger's, keeps the completed swipe.
        Frame(host, tools, 0.01f, () => Touch(host, new Vector2(0.5f, 0.5f), TouchPhase.Stationary, finger: 1));
        Assert.Equal(SwipeState.Swiped, tools.SwipingState);
        // Only 0.02 s have passed since the release, so it is the empty touch list that clears the
        // swipe, not the buffer time.
        Frame(host, tools, 0.01f, () => host.Input.SetTouches(Array.Empty<Touch>()));
        Assert.Equal(SwipeState.None, tools.SwipingState);
    }

    [Theory]
    [InlineData(TouchPhase.Began, false, true)]
    [InlineData(TouchPhase.Stationary, true, false)]
    [InlineData(TouchPhase.Canceled, false, false)]
    public void IsTouchingReadsTheFirstTouch(TouchPhase phase, bool overUi, bool expectedIgnoringUi)
    {
        using var host = NewHost(RuntimePlatform.Android);
        var tools = new InputTools(events);
        Assert.False(tools.IsTouching(false));
        events.OverUi = overUi;
        // No Update follows, because IsTouching reads the current touches itself. A cancelled
        // touch counts as none, whatever the argument.
        Touch(host, new Vector2(0.5f, 0.5f), phase);
        Assert.Equal(expectedIgnoringUi, tools.IsTouching(true));
        Assert.Equal(phase != TouchPhase.Canceled, tools.IsTouching(false));
    }
}
