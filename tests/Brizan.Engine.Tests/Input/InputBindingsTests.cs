using Brizan.Engine;

namespace Brizan.Engine.Tests.Bindings;

public class InputBindingsTests
{
    private static readonly KeyCode[] AllKeys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToArray();

    /// <summary>One frame from the devices: keys held, a key that went down, pad buttons held, a flick.</summary>
    private static void Frame(InputState input, KeyCode[]? held = null, KeyCode tapped = KeyCode.None, GamepadButton[]? pad = null, bool flick = false)
    {
        held ??= Array.Empty<KeyCode>();
        input.EndFrame();
        input.Bindings.Feed(input, AllKeys, k => held.Contains(k), k => k == tapped,
            pad is not null, b => pad?.Contains(b) ?? false, flick);
    }

    [Fact]
    public void ByDefaultTheGameSeesWhatItAlwaysDid()
    {
        var input = new InputState();
        Frame(input, held: new[] { KeyCode.Space });
        Assert.True(input.GetKey(KeyCode.Space));
        Frame(input, pad: new[] { GamepadButton.A, GamepadButton.B });
        Assert.True(input.GetKey(KeyCode.Space));
        Assert.True(input.GetKey(KeyCode.Escape));
        Assert.True(input.GetGamepadButton(GamepadButton.A)); // A also still presses the focused button
        Frame(input, pad: Array.Empty<GamepadButton>(), flick: true);
        Assert.True(input.GetKeyDown(KeyCode.UpArrow));
        Frame(input, pad: new[] { GamepadButton.Start });
        Assert.True(input.GetGamepadButtonDown(GamepadButton.Start));
        Frame(input, tapped: KeyCode.P);
        Assert.True(input.GetGamepadButtonDown(GamepadButton.Start)); // P pauses too
        Frame(input, held: new[] { KeyCode.W });
        Assert.True(input.GetKey(KeyCode.W));
    }

    [Fact]
    public void AReboundActionAnswersToItsNewKeyAndButtonOnly()
    {
        var input = new InputState();
        var b = input.Bindings;
        Assert.Equal(BindOutcome.Bound, b.TryBindKey(InputAction.Thrust, KeyCode.W, out _));
        Assert.Equal(BindOutcome.Bound, b.TryBindPad(InputAction.Pause, PadInput.Y, out _));
        Assert.Equal(BindOutcome.Bound, b.TryBindPad(InputAction.Launch, PadInput.X, out _));

        Frame(input, held: new[] { KeyCode.W });
        Assert.True(input.GetKey(KeyCode.Space));
        Frame(input, held: new[] { KeyCode.Space });
        Assert.False(input.GetKey(KeyCode.Space));
        Frame(input, pad: new[] { GamepadButton.Start });
        Assert.False(input.GetGamepadButton(GamepadButton.Start));
        Frame(input, pad: new[] { GamepadButton.Y });
        Assert.True(input.GetGamepadButtonDown(GamepadButton.Start));
        Frame(input, pad: Array.Empty<GamepadButton>(), flick: true);
        Assert.False(input.GetKeyDown(KeyCode.UpArrow)); // the flick was the launch's; X is now
        Frame(input, pad: new[] { GamepadButton.X });
        Assert.True(input.GetKeyDown(KeyCode.UpArrow));
    }

    [Theory]
    [InlineData(InputAction.Thrust, KeyCode.Tab, BindOutcome.Reserved, InputAction.Thrust)]
    [InlineData(InputAction.Thrust, KeyCode.Return, BindOutcome.Reserved, InputAction.Thrust)]
    [InlineData(InputAction.Launch, KeyCode.LeftArrow, BindOutcome.Reserved, InputAction.Launch)]
    [InlineData(InputAction.Back, KeyCode.F11, BindOutcome.Reserved, InputAction.Back)]
    [InlineData(InputAction.Launch, KeyCode.Space, BindOutcome.Conflict, InputAction.Thrust)]
    [InlineData(InputAction.Thrust, KeyCode.Escape, BindOutcome.Conflict, InputAction.Back)]
    [InlineData(InputAction.Thrust, KeyCode.Space, BindOutcome.Bound, InputAction.Thrust)] // its own key again
    [InlineData(InputAction.Pause, KeyCode.Backspace, BindOutcome.Bound, InputAction.Pause)]
    public void KeysTheMenusNeedAndKeysAnotherActionHoldsAreRefused(InputAction action, KeyCode key, BindOutcome outcome, InputAction holder)
    {
        var b = new InputBindings();
        Assert.Equal(outcome, b.TryBindKey(action, key, out var who));
        Assert.Equal(holder, who);
        Assert.Equal(outcome == BindOutcome.Bound ? key : InputBindings.DefaultKeys[(int)action], b.KeyFor(action));
    }

    [Theory]
    [InlineData(InputAction.Thrust, PadInput.StickFlick, BindOutcome.Reserved)]
    [InlineData(InputAction.Thrust, PadInput.B, BindOutcome.Conflict)]
    [InlineData(InputAction.Thrust, PadInput.None, BindOutcome.Reserved)]
    [InlineData(InputAction.Back, PadInput.Back, BindOutcome.Bound)]
    public void PadBindingsAreRefusedTheSameWayAndTheFlickOnlyLaunches(InputAction action, PadInput input, BindOutcome outcome)
    {
        Assert.Equal(outcome, new InputBindings().TryBindPad(action, input, out _));
    }

    [Fact]
    public void StoredBindingsAreRestoredAndBadOrClashingOnesAreDropped()
    {
        var b = new InputBindings();
        // A swap of launch and thrust, a pause key the menus need, a back key out of the enumeration.
        b.Restore(new KeyCode?[] { KeyCode.Space, KeyCode.UpArrow, KeyCode.Tab, (KeyCode)9999 }, new PadInput?[] { null, PadInput.StickFlick, PadInput.A, null });
        Assert.Equal(new[] { KeyCode.Space, KeyCode.UpArrow, KeyCode.P, KeyCode.Escape }, Enumerable.Range(0, 4).Select(i => b.KeyFor((InputAction)i)));
        // Thrust can't take the flick (dropped: its default A), and then the stored A of the pause clashes.
        Assert.Equal(PadInput.StickFlick, b.PadFor(InputAction.Launch));
        Assert.Equal(PadInput.A, b.PadFor(InputAction.Pause));
        Assert.Equal(PadInput.None, b.PadFor(InputAction.Thrust)); // its default A is the pause's now
        Assert.Equal(PadInput.B, b.PadFor(InputAction.Back));

        var clash = new InputBindings();
        clash.Restore(new KeyCode?[] { KeyCode.W, KeyCode.W, null, null }, new PadInput?[4]);
        Assert.Equal(KeyCode.W, clash.KeyFor(InputAction.Launch));
        Assert.Equal(KeyCode.Space, clash.KeyFor(InputAction.Thrust));
    }

    [Fact]
    public void TheKeyOrButtonPressedIsReportedAsPressedWhateverItIsBoundTo()
    {
        var input = new InputState();
        input.Bindings.TryBindKey(InputAction.Thrust, KeyCode.W, out _);
        Frame(input, held: new[] { KeyCode.W }, tapped: KeyCode.W);
        Assert.Equal(KeyCode.W, input.Bindings.PhysicalKeyDown);
        Frame(input, held: new[] { KeyCode.W });
        Assert.Equal(KeyCode.None, input.Bindings.PhysicalKeyDown);
        Frame(input, pad: new[] { GamepadButton.Y });
        Assert.Equal(PadInput.Y, input.Bindings.PhysicalPadDown);
        Frame(input, pad: new[] { GamepadButton.Y });
        Assert.Equal(PadInput.None, input.Bindings.PhysicalPadDown); // held, not pressed again
        Frame(input, pad: Array.Empty<GamepadButton>(), flick: true);
        Assert.Equal(PadInput.StickFlick, input.Bindings.PhysicalPadDown);
    }
}
