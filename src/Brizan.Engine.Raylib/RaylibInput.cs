using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brizan.Engine.Raylib;

/// <summary>Copies the window's input into the host's input state once per frame.</summary>
internal sealed class RaylibInput
{
    private static readonly (Brizan.Engine.KeyCode ours, KeyboardKey theirs)[] keyMap = BuildKeyMap();

    private static (Brizan.Engine.KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Brizan.Engine.KeyCode, KeyboardKey)>
        {
            (Brizan.Engine.KeyCode.Escape, KeyboardKey.Escape), (Brizan.Engine.KeyCode.Space, KeyboardKey.Space),
            (Brizan.Engine.KeyCode.Return, KeyboardKey.Enter), (Brizan.Engine.KeyCode.KeypadEnter, KeyboardKey.KpEnter),
            (Brizan.Engine.KeyCode.Backspace, KeyboardKey.Backspace), (Brizan.Engine.KeyCode.Tab, KeyboardKey.Tab),
            (Brizan.Engine.KeyCode.LeftArrow, KeyboardKey.Left), (Brizan.Engine.KeyCode.RightArrow, KeyboardKey.Right),
            (Brizan.Engine.KeyCode.UpArrow, KeyboardKey.Up), (Brizan.Engine.KeyCode.DownArrow, KeyboardKey.Down),
            (Brizan.Engine.KeyCode.LeftShift, KeyboardKey.LeftShift), (Brizan.Engine.KeyCode.RightShift, KeyboardKey.RightShift),
            (Brizan.Engine.KeyCode.LeftControl, KeyboardKey.LeftControl), (Brizan.Engine.KeyCode.RightControl, KeyboardKey.RightControl),
            (Brizan.Engine.KeyCode.LeftAlt, KeyboardKey.LeftAlt), (Brizan.Engine.KeyCode.RightAlt, KeyboardKey.RightAlt),
            (Brizan.Engine.KeyCode.PageUp, KeyboardKey.PageUp), (Brizan.Engine.KeyCode.PageDown, KeyboardKey.PageDown),
            (Brizan.Engine.KeyCode.Home, KeyboardKey.Home), (Brizan.Engine.KeyCode.End, KeyboardKey.End),
        };
        for (int i = 0; i < 12; i++) map.Add((Brizan.Engine.KeyCode.F1 + i, KeyboardKey.F1 + i));
        for (int i = 0; i < 26; i++) map.Add((Brizan.Engine.KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((Brizan.Engine.KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        return map.ToArray();
    }

    private static readonly (GamepadButton ours, Raylib_cs.GamepadButton theirs)[] padButtons =
    {
        (GamepadButton.A, Raylib_cs.GamepadButton.RightFaceDown), (GamepadButton.B, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.X, Raylib_cs.GamepadButton.RightFaceLeft), (GamepadButton.Y, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1), (GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (GamepadButton.DPadUp, Raylib_cs.GamepadButton.LeftFaceUp), (GamepadButton.DPadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DPadLeft, Raylib_cs.GamepadButton.LeftFaceLeft), (GamepadButton.DPadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    };

    private readonly GamepadMapper pad = new();
    private readonly HashSet<KeyboardKey> tapped = new();
    private static readonly Brizan.Engine.KeyCode[] deviceKeys = keyMap.Select(k => k.ours).ToArray();
    private static readonly Dictionary<Brizan.Engine.KeyCode, KeyboardKey> theirKey = keyMap.ToDictionary(k => k.ours, k => k.theirs);
    private readonly bool[] rawPad = new bool[Enum.GetValues<GamepadButton>().Length];
    private bool altForEnter;
    private readonly Func<Brizan.Engine.KeyCode, bool> keyHeld, keyTapped;
    private readonly Func<GamepadButton, bool> padHeld;

    public RaylibInput()
    {
        keyHeld = k => theirKey.TryGetValue(k, out var t) && !Swallowed(t) && IsKeyDown(t);
        keyTapped = k => theirKey.TryGetValue(k, out var t) && !Swallowed(t) && tapped.Contains(t);
        padHeld = b => rawPad[(int)b];
    }

    // With Alt held, Enter belongs to the window (fullscreen).
    private bool Swallowed(KeyboardKey k) => altForEnter && (k == KeyboardKey.Enter || k == KeyboardKey.KpEnter);

    private readonly FullScreenChord chord = new();

    /// <summary>F11, or Alt+Enter, was pressed in this frame.</summary>
    public bool ToggleFullScreenPressed { get; private set; }

    // Last frame's fingers, to tell Began / Moved / Stationary and report a lifted finger once as Ended.
    private readonly Dictionary<int, Vector2> lastTouches = new();
    private readonly Dictionary<int, Vector2> currentTouches = new();
    private readonly List<Touch> touchList = new();

    private void PollTouches(InputState input, int screenHeight)
    {
        touchList.Clear();
        currentTouches.Clear();
        int count = GetTouchPointCount();
        for (int i = 0; i < count; i++)
        {
            int id = GetTouchPointId(i);
            var p = GetTouchPosition(i);
            var pos = new Vector2(p.X, screenHeight - p.Y);
            currentTouches[id] = pos;
            var phase = TouchPhase.Began;
            var delta = Vector2.Zero;
            if (lastTouches.TryGetValue(id, out var last))
            {
                delta = pos - last;
                phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            }
            touchList.Add(new Touch { fingerId = id, position = pos, deltaPosition = delta, phase = phase });
        }
        foreach (var (id, pos) in lastTouches)
            if (!currentTouches.ContainsKey(id)) touchList.Add(new Touch { fingerId = id, position = pos, phase = TouchPhase.Ended });
        lastTouches.Clear();
        foreach (var (id, pos) in currentTouches) lastTouches[id] = pos;
        input.SetTouches(touchList);
    }

    public void Poll(InputState input, int screenHeight)
    {
        var m = GetMousePosition();
        input.MousePosition = new Vector3(m.X, screenHeight - m.Y, 0);
        input.ScrollDelta = GetMouseWheelMove();
        for (int b = 0; b < 3; b++)
        {
            var button = (MouseButton)b;
            bool pressed = IsMouseButtonPressed(button), released = IsMouseButtonReleased(button), held = IsMouseButtonDown(button);
            // Raylib sees no change when both halves of a click came within the frame; the counter does.
            var (presses, releases) = QuickClicks.Take(b);
            if (!held && !released && presses > 0 && releases > 0) input.ClickInsideFrame(b);
            else
            {
                if (pressed) input.SetMouseButton(b, true);
                input.SetMouseButton(b, held);
            }
        }

        PollGamepad(input);
        pad.Update(input.GamepadConnected, input.LeftStick, rawPad[(int)GamepadButton.A], rawPad[(int)GamepadButton.B], GetFrameTime());

        // Drain the queue first: a tap that began and ended inside one frame is only there.
        tapped.Clear();
        for (int k = GetKeyPressed(); k != 0; k = GetKeyPressed()) tapped.Add((KeyboardKey)k);
        while (GetCharPressed() != 0) { }
        // Alt+Enter belongs to the window, not the game.
        var (toggle, alt) = chord.Update(
            IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt),
            tapped.Contains(KeyboardKey.LeftAlt) || tapped.Contains(KeyboardKey.RightAlt),
            tapped.Contains(KeyboardKey.Enter) || tapped.Contains(KeyboardKey.KpEnter),
            tapped.Contains(KeyboardKey.F11));
        ToggleFullScreenPressed = toggle;
        altForEnter = alt;
        // The player's bindings decide which keys and buttons are the game's launch, thrust, pause and back.
        input.Bindings.Feed(input, deviceKeys, keyHeld, keyTapped, input.GamepadConnected, padHeld, pad.Flicked);

        PollTouches(input, screenHeight);
    }

    private void PollGamepad(InputState input)
    {
        input.GamepadConnected = IsGamepadAvailable(0);
        Array.Clear(rawPad);
        if (!input.GamepadConnected)
        {
            input.LeftStick = Vector2.Zero;
            return;
        }
        input.LeftStick = new Vector2(GetGamepadAxisMovement(0, GamepadAxis.LeftX), -GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        foreach (var (ours, theirs) in padButtons) rawPad[(int)ours] = IsGamepadButtonDown(0, theirs);
    }
}

/// <summary>
/// F11, or Alt+Enter as players press it: Alt held when Enter goes down. Raylib tells each frame's end state and the
/// keys pressed during the frame, not their order, so a chord spread over frames (Alt down in one frame; Enter down,
/// Enter up and Alt up all in the next) shows Alt neither held nor pressed in Enter's frame. Alt held at the end of
/// the frame before counts as well, as does Alt pressed in the same frame (a chord typed faster than a frame).
/// </summary>
internal sealed class FullScreenChord
{
    private bool altHeldBefore;

    /// <summary>One frame's keys; returns whether to toggle and whether Alt counts as held for Enter (Enter then belongs to the window).</summary>
    public (bool toggle, bool alt) Update(bool altHeld, bool altPressed, bool enterPressed, bool f11Pressed)
    {
        bool alt = altHeld || altPressed || altHeldBefore;
        altHeldBefore = altHeld;
        return (f11Pressed || (alt && enterPressed), alt);
    }
}
