using System.Numerics;
using Brizan.Engine;

namespace Brizan.Engine.Tests.Gamepad;

public class GamepadMapperTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Feeds stick heights (y, one a frame) and returns the frames in which UpArrow went down.</summary>
    private static List<int> FlickFrames(params float[] ys)
    {
        var pad = new GamepadMapper();
        var input = new InputState();
        var frames = new List<int>();
        for (int i = 0; i < ys.Length; i++)
        {
            pad.Update(true, new Vector2(0, ys[i]), false, false, Frame);
            input.FeedKey(KeyCode.UpArrow, pad.Holds(KeyCode.UpArrow), pad.Taps(KeyCode.UpArrow));
            if (input.GetKeyDown(KeyCode.UpArrow))
            {
                frames.Add(i);
                Assert.True(input.GetKeyUp(KeyCode.UpArrow)); // a tap: up again within the frame
                Assert.False(input.GetKey(KeyCode.UpArrow));
            }
            input.EndFrame();
        }
        return frames;
    }

    [Fact]
    public void AQuickFlickFromRestTapsUpArrowOnceEvenWhenHeld()
    {
        Assert.Equal(new[] { 3 }, FlickFrames(0, 0, 0.5f, 0.95f, 1, 1, 1, 1, 1, 1));
    }

    [Fact]
    public void AFlickAtTheEdgeOfTheWindowCountsAndASlowPushDoesNot()
    {
        // Rest at frame 0, past 0.8 after 9 frames (0.15 s): a flick.
        Assert.Equal(new[] { 9 }, FlickFrames(0, 0.3f, 0.35f, 0.4f, 0.45f, 0.5f, 0.6f, 0.65f, 0.7f, 0.85f));
        // One more frame (0.167 s): too slow, and holding it there later never launches.
        Assert.Empty(FlickFrames(0, 0.3f, 0.35f, 0.4f, 0.45f, 0.5f, 0.6f, 0.65f, 0.7f, 0.75f, 0.85f, 1, 1, 1));
    }

    [Fact]
    public void TheStickMustComeBackToRestBeforeTheNextFlick()
    {
        // Dropping only to 0.5 between pushes is not rest; dropping to 0.1 is.
        Assert.Equal(new[] { 1, 8 }, FlickFrames(0, 1, 1, 0.5f, 1, 1, 0.1f, 0.6f, 0.9f, 1));
    }

    [Theory]
    [InlineData(0.95f, 0.9f)]   // mostly sideways: a steer, not a launch
    [InlineData(0f, -1f)]       // down
    public void OtherDirectionsDoNotLaunch(float x, float y)
    {
        var pad = new GamepadMapper();
        pad.Update(true, Vector2.Zero, false, false, Frame);
        pad.Update(true, new Vector2(x, y), false, false, Frame);
        Assert.False(pad.Taps(KeyCode.UpArrow));
    }

    [Fact]
    public void AHoldsSpaceAndBIsEscapeMergedWithTheKeyboard()
    {
        var pad = new GamepadMapper();
        var input = new InputState();
        var log = new List<string>();
        // frame: (pad A, keyboard Space, pad B)
        (bool a, bool space, bool b)[] frames = { (true, false, false), (true, true, false), (false, true, false), (false, false, true), (false, false, false) };
        foreach (var (a, space, b) in frames)
        {
            pad.Update(true, Vector2.Zero, a, b, Frame);
            input.FeedKey(KeyCode.Space, space || pad.Holds(KeyCode.Space), false);
            input.FeedKey(KeyCode.Escape, pad.Holds(KeyCode.Escape), false);
            log.Add($"{(input.GetKey(KeyCode.Space) ? "S" : "-")}{(input.GetKeyDown(KeyCode.Space) ? "v" : "")}{(input.GetKeyUp(KeyCode.Space) ? "^" : "")}"
                + $" {(input.GetKeyDown(KeyCode.Escape) ? "esc" : "")}");
            input.EndFrame();
        }
        // Space goes down once and up once although the two sources overlap.
        Assert.Equal(new[] { "Sv ", "S ", "S ", "-^ esc", "- " }, log);
    }

    [Fact]
    public void ADisconnectedPadReleasesEverythingAndForgetsTheRest()
    {
        var pad = new GamepadMapper();
        pad.Update(true, Vector2.Zero, true, true, Frame);
        pad.Update(false, new Vector2(0, 1), true, true, Frame);
        Assert.False(pad.Holds(KeyCode.Space));
        Assert.False(pad.Holds(KeyCode.Escape));
        // Reconnected with the stick already up: that is not a flick.
        pad.Update(true, new Vector2(0, 1), false, false, Frame);
        Assert.False(pad.Taps(KeyCode.UpArrow));
    }

    [Fact]
    public void ReadsThePadFromTheInputState()
    {
        var input = new InputState { GamepadConnected = true };
        var pad = new GamepadMapper();
        pad.Update(input, Frame);
        input.SetGamepadButton(GamepadButton.A, true);
        input.LeftStick = new Vector2(0, 0.9f);
        pad.Update(input, Frame);
        Assert.True(pad.Holds(KeyCode.Space));
        Assert.True(pad.Taps(KeyCode.UpArrow));
    }
}
