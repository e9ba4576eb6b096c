using System.Numerics;

namespace Brizan.Engine;

/// <summary>
/// Lets a gamepad play through the keys the game already reads: A held is Space held (thrust), B is Escape (back),
/// and a quick flick of the left stick upward — from rest to past <see cref="FlickLevel"/> within
/// <see cref="FlickSeconds"/> — is one tap of UpArrow (the launch). A slow push never launches, and holding the
/// stick up launches once; it must come back to rest before the next flick.
/// </summary>
public sealed class GamepadMapper
{
    public const float RestLevel = 0.25f, FlickLevel = 0.8f, FlickSeconds = 0.15f;

    private float sinceRest = float.PositiveInfinity;
    private bool spent;

    public bool ThrustHeld { get; private set; }
    public bool BackHeld { get; private set; }
    /// <summary>True in the one frame in which a flick completed.</summary>
    public bool Flicked { get; private set; }

    /// <summary>Reads this frame's pad (stick y up positive) and the real time since the last frame.</summary>
    public void Update(bool connected, Vector2 leftStick, bool buttonA, bool buttonB, float seconds)
    {
        Flicked = false;
        if (!connected)
        {
            ThrustHeld = BackHeld = false;
            sinceRest = float.PositiveInfinity;
            spent = false;
            return;
        }
        ThrustHeld = buttonA;
        BackHeld = buttonB;
        if (!float.IsFinite(seconds) || seconds < 0) seconds = 0;
        if (leftStick.Length() < RestLevel)
        {
            sinceRest = 0;
            spent = false;
            return;
        }
        sinceRest += seconds;
        // Mostly upward, so a hard sideways steer doesn't launch.
        bool up = leftStick.Y > FlickLevel && leftStick.Y > MathF.Abs(leftStick.X);
        if (up && !spent)
        {
            spent = true;
            Flicked = sinceRest <= FlickSeconds + 1e-4f;
        }
    }

    /// <summary>Does the pad hold this key down now.</summary>
    public bool Holds(KeyCode key) => key switch
    {
        KeyCode.Space => ThrustHeld,
        KeyCode.Escape => BackHeld,
        _ => false,
    };

    /// <summary>Did the pad tap this key in this frame.</summary>
    public bool Taps(KeyCode key) => key == KeyCode.UpArrow && Flicked;

    /// <summary>Reads the pad state already in <paramref name="input"/> (buttons and stick).</summary>
    public void Update(InputState input, float seconds) =>
        Update(input.GamepadConnected, input.LeftStick, input.GetGamepadButton(GamepadButton.A), input.GetGamepadButton(GamepadButton.B), seconds);
}

public static class InputStateKeyFeed
{
    /// <summary>
    /// Sets one key from every source at once (keyboard and pad merged), so the sources can't fight over it: held
    /// wins; a tap that began and ended inside the frame is reported as one press and release.
    /// </summary>
    public static void FeedKey(this InputState input, KeyCode key, bool held, bool tapped)
    {
        if (!held && tapped && !input.GetKey(key)) input.TapKey(key);
        else input.SetKey(key, held);
    }
}
