/*
 * Flies a kite with changed controls to check that the player's bindings, not fixed keys, decide
 * what thrusts and pauses. Keys and pad buttons pass through Bindings.Feed before each frame,
 * while the mouse test drives the host's own mouse calls. The last test goes through stored
 * preferences, which GameSettings.ApplyAll turns into live bindings.
 */
using Brizan.Engine;
using Brizan.Settings;
using Brizan.Testing;

namespace Brizan.Game.Tests.Scripts.Settings;

public class RebindingFlightTests
{
    private static readonly KeyCode[] AllKeys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToArray();

    /// <summary>Runs frames with keys and pad buttons held on the devices, fed through the player's bindings as the desktop does.</summary>
    private static void Hold(Flight f, float seconds, KeyCode[] keys, GamepadButton[]? pad = null)
    {
        // Rounded up, so any positive time runs at least one frame.
        int frames = (int)MathF.Ceiling(seconds / f.Host.FrameTime);
        var input = f.Host.Input;
        for (int i = 0; i < frames; i++)
        {
            // Must come before the step, which acts on what was fed. Keys count as held in each
            // frame but as newly pressed only in the first, as with a real key press.
            input.Bindings.Feed(input, AllKeys, keys.Contains, k => i == 0 && keys.Contains(k), pad is not null, b => pad?.Contains(b) ?? false, false);
            f.Host.Step();
        }
    }

    [Fact]
    public void AReboundThrustKeyAndPadButtonThrustWhileHeldAndTheOldOnesDoNot()
    {
        // Without gravity the kite does not fall, so changes of state come from the input.
        using var f = Flight.Start(new TestWorld { Gravity = 0f });
        var b = f.Host.Input.Bindings;
        b.TryBindKey(InputAction.Thrust, KeyCode.W, out _);
        b.TryBindPad(InputAction.Thrust, PadInput.X, out _);
        f.LaunchUp();
        Hold(f, 0.3f, Array.Empty<KeyCode>());

        // Space no longer thrusts once W has taken the action over.
        Hold(f, 0.3f, new[] { KeyCode.Space });
        Assert.Equal(PlayerState.Flying, f.Player.State);
        Hold(f, 0.3f, new[] { KeyCode.W });
        Assert.Equal(PlayerState.Accelerating, f.Player.State);
        float spent = f.Player.Energy;
        Hold(f, 0.3f, Array.Empty<KeyCode>());
        Assert.Equal(PlayerState.Flying, f.Player.State); // held, not toggled: letting go glides
        // Thrust uses up energy and gliding restores it, a second sign that the thrust has really
        // ended.
        Assert.True(f.Player.Energy > spent);

        // The same check for the pad: A has lost the action to X.
        Hold(f, 0.3f, Array.Empty<KeyCode>(), new[] { GamepadButton.A });
        Assert.Equal(PlayerState.Flying, f.Player.State);
        Hold(f, 0.3f, Array.Empty<KeyCode>(), new[] { GamepadButton.X });
        Assert.Equal(PlayerState.Accelerating, f.Player.State);
    }

    [Fact]
    public void WithTheRightMouseButtonChosenItThrustsAndTheLeftOneOnlySwipes()
    {
        using var f = Flight.Start(new TestWorld { Gravity = 0f });
        f.Host.Input.Bindings.ThrustMouseButton = 1;
        f.LaunchUp();
        f.Host.RunSeconds(0.2f);
        // The left button is held just as long as the right one below, so only the choice of
        // button can explain the different state.
        f.Host.MouseDown(f.OpenSky, button: 0);
        f.Host.RunSeconds(0.3f);
        Assert.Equal(PlayerState.Flying, f.Player.State);
        f.Host.MouseUp(f.OpenSky, button: 0);
        f.Host.MouseDown(f.OpenSky, button: 1);
        f.Host.RunSeconds(0.3f);
        Assert.Equal(PlayerState.Accelerating, f.Player.State);
        f.Host.MouseUp(f.OpenSky, button: 1);
        f.Host.RunSeconds(0.1f);
        Assert.Equal(PlayerState.Flying, f.Player.State);
    }

    [Fact]
    public void AReboundPauseKeyPausesTheFlight()
    {
        using var f = Flight.Start(new TestWorld { Gravity = 0f });
        f.Host.Input.Bindings.TryBindKey(InputAction.Pause, KeyCode.F, out _);
        f.LaunchUp();
        Hold(f, 0.1f, new[] { KeyCode.F });
        Assert.True(f.Game.Paused);
    }

    [Fact]
    public void BindingsStoredInThePreferencesAreInForceWhenASceneWithSettingsStarts()
    {
        using var f = Flight.Start(new TestWorld { Gravity = 0f });
        // The key names are indexed by the action's number and the key is stored as its integer
        // value.
        Preferences.SetInt(GameSettings.KeyBindingKeys[(int)InputAction.Thrust], (int)KeyCode.W);
        Preferences.SetInt(GameSettings.ThrustMouseKey, 2);
        GameSettings.ApplyAll();
        Assert.Equal(KeyCode.W, Input.bindings.KeyFor(InputAction.Thrust));
        Assert.Equal(2, Input.bindings.ThrustMouseButton);
        // No button has this number. The result is the default 0, not the 2 that was in force
        // before.
        Preferences.SetInt(GameSettings.ThrustMouseKey, 7);
        GameSettings.ApplyAll();
        Assert.Equal(0, Input.bindings.ThrustMouseButton);
    }
}
