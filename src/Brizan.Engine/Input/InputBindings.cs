using System.Globalization;
namespace Brizan.Engine;

/// <summary>The four things a player can rebind.</summary>
public enum InputAction { Launch = 0, Thrust = 1, Pause = 2, Back = 3 }

/// <summary>What a pad binding can be: a button (numbered as <see cref="GamepadButton"/>) or the left stick's upward flick.</summary>
public enum PadInput { A = 0, B = 1, X = 2, Y = 3, Start = 4, Back = 5, LeftShoulder = 6, RightShoulder = 7, None = 99, StickFlick = 100 }

public enum BindOutcome { Bound, Reserved, Conflict }

/// <summary>
/// Which keys, pad buttons and mouse button play the game. The game reads fixed names — Space thrusts, UpArrow
/// launches, Escape goes back, the pad's Start pauses — and <see cref="Feed"/> fills those names from whatever the
/// player bound to them, so no script has to know about rebinding. Every other key and button reaches the game as
/// itself. Keys the menus need (Tab, Enter, Alt, Shift, F11, the left and right arrows) and the D-pad can't be bound.
/// </summary>
public sealed class InputBindings
{
    public const int ActionCount = 4;
    public static readonly KeyCode[] DefaultKeys = { KeyCode.UpArrow, KeyCode.Space, KeyCode.P, KeyCode.Escape };
    public static readonly PadInput[] DefaultPad = { PadInput.StickFlick, PadInput.A, PadInput.Start, PadInput.B };
    public const int DefaultThrustMouseButton = 0;

    private static readonly KeyCode[] Reserved =
    {
        KeyCode.Tab, KeyCode.Return, KeyCode.KeypadEnter, KeyCode.LeftAlt, KeyCode.RightAlt, KeyCode.LeftShift,
        KeyCode.RightShift, KeyCode.F11, KeyCode.LeftArrow, KeyCode.RightArrow,
    };

    private readonly KeyCode[] keys = (KeyCode[])DefaultKeys.Clone();
    private readonly PadInput[] pad = (PadInput[])DefaultPad.Clone();
    private readonly bool[] padBefore = new bool[8];
    private static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>();

    /// <summary>0 left, 1 right, 2 middle: the mouse button held to thrust (the launch swipe stays on the left one).</summary>
    public int ThrustMouseButton { get; set; } = DefaultThrustMouseButton;

    /// <summary>The key that went down first in this frame, as pressed (before bindings); None when none did.</summary>
    public KeyCode PhysicalKeyDown { get; private set; }
    /// <summary>The pad button (or the flick) that went down first in this frame, as pressed; None when none did.</summary>
    public PadInput PhysicalPadDown { get; private set; } = PadInput.None;

    public KeyCode KeyFor(InputAction a) => keys[(int)a];
    public PadInput PadFor(InputAction a) => pad[(int)a];

    /// <summary>The name the game reads for an action's key (None for the pause, which the game reads as the pad's Start).</summary>
    public static KeyCode GameKey(InputAction a) => a switch
    {
        InputAction.Launch => KeyCode.UpArrow,
        InputAction.Thrust => KeyCode.Space,
        InputAction.Back => KeyCode.Escape,
        _ => KeyCode.None,
    };

    public static bool IsReserved(KeyCode key) => key == KeyCode.None || Array.IndexOf(Reserved, key) >= 0 || !Enum.IsDefined(key);
    public static bool IsBindable(PadInput p) => p is >= PadInput.A and <= PadInput.RightShoulder or PadInput.StickFlick;

    /// <summary>Binds a key, unless the menus need it or another action has it (then <paramref name="holder"/> says which).</summary>
    public BindOutcome TryBindKey(InputAction action, KeyCode key, out InputAction holder)
    {
        holder = action;
        if (IsReserved(key)) return BindOutcome.Reserved;
        for (int i = 0; i < ActionCount; i++)
            if (i != (int)action && keys[i] == key)
            {
                holder = (InputAction)i;
                return BindOutcome.Conflict;
            }
        keys[(int)action] = key;
        return BindOutcome.Bound;
    }

    public BindOutcome TryBindPad(InputAction action, PadInput input, out InputAction holder)
    {
        holder = action;
        // The flick is a launch, nothing else: it has no held state to thrust with.
        if (!IsBindable(input) || (input == PadInput.StickFlick && action != InputAction.Launch)) return BindOutcome.Reserved;
        for (int i = 0; i < ActionCount; i++)
            if (i != (int)action && pad[i] == input)
            {
                holder = (InputAction)i;
                return BindOutcome.Conflict;
            }
        pad[(int)action] = input;
        return BindOutcome.Bound;
    }

    /// <summary>
    /// Takes stored bindings (null: none stored). A binding that can't be bound, or that an earlier action already
    /// holds, is dropped with a log line; an action left without one gets its default, or nothing when another
    /// action holds that.
    /// </summary>
    public void Restore(KeyCode?[] storedKeys, PadInput?[] storedPad)
    {
        Resolve(keys, storedKeys, DefaultKeys, (_, k) => !IsReserved(k), KeyCode.None, "key");
        Resolve(pad, storedPad, DefaultPad, (i, p) => IsBindable(p) && (p != PadInput.StickFlick || i == (int)InputAction.Launch), PadInput.None, "pad binding");
    }

    private static void Resolve<T>(T[] into, T?[] stored, T[] defaults, Func<int, T, bool> bindable, T none, string what) where T : struct, Enum
    {
        var taken = new bool[ActionCount];
        for (int i = 0; i < ActionCount; i++)
        {
            into[i] = none;
            if (i >= stored.Length || stored[i] is not { } v) continue;
            bool clash = false;
            for (int j = 0; j < i; j++) if (taken[j] && EqualityComparer<T>.Default.Equals(into[j], v)) clash = true;
            if (!bindable(i, v) || clash)
            {
                Log.Warning($"Ignoring the stored {what} {v} for {(InputAction)i} ({(clash ? "another action has it" : "it can't be bound")}).");
                continue;
            }
            into[i] = v;
            taken[i] = true;
        }
        for (int i = 0; i < ActionCount; i++)
        {
            if (taken[i]) continue;
            bool used = false;
            for (int j = 0; j < ActionCount; j++) if (taken[j] && EqualityComparer<T>.Default.Equals(into[j], defaults[i])) used = true;
            into[i] = used ? none : defaults[i];
            taken[i] = !used;
        }
    }

    public void ResetToDefaults()
    {
        DefaultKeys.CopyTo(keys, 0);
        DefaultPad.CopyTo(pad, 0);
        ThrustMouseButton = DefaultThrustMouseButton;
    }

    private static InputAction? ActionOfGameKey(KeyCode key) => key switch
    {
        KeyCode.UpArrow => InputAction.Launch,
        KeyCode.Space => InputAction.Thrust,
        KeyCode.Escape => InputAction.Back,
        _ => null,
    };

    private static bool Held(PadInput p, Func<GamepadButton, bool> padHeld) => p is >= PadInput.A and <= PadInput.RightShoulder && padHeld((GamepadButton)p);

    /// <summary>
    /// Fills this frame's input from the devices as pressed: the game's names for the actions from their bindings,
    /// every other key and pad button as itself. <paramref name="keyTapped"/> is true for a key that went down during
    /// the frame (even if it is up again); <paramref name="flicked"/> for the stick's upward flick.
    /// </summary>
    public void Feed(InputState input, IReadOnlyList<KeyCode> deviceKeys, Func<KeyCode, bool> keyHeld, Func<KeyCode, bool> keyTapped,
        bool padConnected, Func<GamepadButton, bool> padHeld, bool flicked)
    {
        PhysicalKeyDown = KeyCode.None;
        PhysicalPadDown = PadInput.None;
        if (!padConnected) padHeld = static _ => false;
        for (int k = 0; k < deviceKeys.Count; k++)
        {
            var key = deviceKeys[k];
            if (PhysicalKeyDown == KeyCode.None && keyTapped(key)) PhysicalKeyDown = key;
            bool held, tap;
            if (ActionOfGameKey(key) is { } action)
            {
                var bound = keys[(int)action];
                var p = pad[(int)action];
                held = (bound != KeyCode.None && keyHeld(bound)) || Held(p, padHeld);
                tap = (bound != KeyCode.None && keyTapped(bound)) || (p == PadInput.StickFlick && flicked);
            }
            else
            {
                held = keyHeld(key);
                tap = keyTapped(key);
            }
            input.FeedKey(key, held, tap);
        }
        for (int b = 0; b < padBefore.Length; b++)
        {
            bool now = padHeld((GamepadButton)b);
            if (now && !padBefore[b] && PhysicalPadDown == PadInput.None) PhysicalPadDown = (PadInput)b;
            padBefore[b] = now;
        }
        if (flicked && PhysicalPadDown == PadInput.None) PhysicalPadDown = PadInput.StickFlick;
        foreach (var button in PadButtons)
        {
            if (button == GamepadButton.Start)
            {
                var bound = keys[(int)InputAction.Pause];
                var p = pad[(int)InputAction.Pause];
                bool held = (bound != KeyCode.None && keyHeld(bound)) || Held(p, padHeld);
                bool tap = (bound != KeyCode.None && keyTapped(bound)) || (p == PadInput.StickFlick && flicked);
                input.SetGamepadButton(button, held);
                if (tap && !held) input.TapGamepadButton(button);
            }
            else input.SetGamepadButton(button, padHeld(button));
        }
    }

    /// <summary>A human name for a key, as a keyboard's label shows it.</summary>
    public static string KeyName(KeyCode key) => key switch
    {
        KeyCode.None => "—",
        KeyCode.UpArrow => "↑",
        KeyCode.DownArrow => "↓",
        KeyCode.Escape => "Esc",
        KeyCode.LeftControl => "Ctrl (L)",
        KeyCode.RightControl => "Ctrl (R)",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(key - KeyCode.Alpha0)).ToString(CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };

    public static string PadName(PadInput p) => p switch
    {
        PadInput.LeftShoulder => "LB",
        PadInput.RightShoulder => "RB",
        PadInput.StickFlick => "↑ stick",
        PadInput.None => "—",
        _ => p.ToString(),
    };
}
