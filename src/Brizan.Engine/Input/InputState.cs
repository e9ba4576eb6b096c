using System.Numerics;

namespace Brizan.Engine;

/// <summary>
/// One frame of input. The backend (or a test script) fills it before the frame; edges (went down, went up)
/// are kept separately from the held state so that a press and release inside one frame is still seen.
/// Positions are pixels from the bottom-left corner of the window, y up.
/// </summary>
public sealed class InputState
{
    private const int Buttons = 3;
    private readonly bool[] held = new bool[Buttons];
    private readonly bool[] down = new bool[Buttons];
    private readonly bool[] up = new bool[Buttons];
    private readonly HashSet<KeyCode> keysHeld = new();
    private readonly HashSet<KeyCode> keysDown = new();
    private readonly HashSet<KeyCode> keysUp = new();
    private readonly HashSet<GamepadButton> padHeld = new();
    private readonly HashSet<GamepadButton> padDown = new();
    private readonly List<Touch> touches = new();

    public Vector3 MousePosition { get; set; }
    public float ScrollDelta { get; set; }
    public Vector2 LeftStick { get; set; }
    public bool GamepadConnected { get; set; }
    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>Set by the UI toolkit each frame: is the pointer (mouse or a finger) over an interactable UI element.</summary>
    public Func<int, bool>? PointerOverUi { get; set; }

    public void SetMouseButton(int button, bool isDown)
    {
        if (held[button] == isDown) return;
        held[button] = isDown;
        if (isDown) down[button] = true; else up[button] = true;
    }

    /// <summary>A press and a release that both happened inside this frame.</summary>
    public void ClickInsideFrame(int button)
    {
        down[button] = true;
        up[button] = true;
        held[button] = false;
    }

    public void SetKey(KeyCode key, bool isDown)
    {
        if (isDown)
        {
            if (keysHeld.Add(key)) keysDown.Add(key);
        }
        else if (keysHeld.Remove(key)) keysUp.Add(key);
    }

    /// <summary>A key tapped and released inside one frame.</summary>
    public void TapKey(KeyCode key)
    {
        keysDown.Add(key);
        keysUp.Add(key);
    }

    /// <summary>A pad button pressed and released inside one frame.</summary>
    public void TapGamepadButton(GamepadButton b) => padDown.Add(b);

    /// <summary>The player's bindings; the backend feeds the input through them.</summary>
    public InputBindings Bindings { get; } = new();

    public void SetGamepadButton(GamepadButton b, bool isDown)
    {
        if (isDown) { if (padHeld.Add(b)) padDown.Add(b); }
        else padHeld.Remove(b);
    }

    public void SetTouches(IEnumerable<Touch> current)
    {
        touches.Clear();
        touches.AddRange(current);
    }

    /// <summary>Takes a key's press away for the rest of the frame (something in front already answered it).</summary>
    public void ConsumeKey(KeyCode key) => keysDown.Remove(key);

    /// <summary>Takes a pad button's press away for the rest of the frame.</summary>
    public void ConsumeGamepadButton(GamepadButton b) => padDown.Remove(b);

    public bool GetMouseButton(int b) => held[b];
    public bool GetMouseButtonDown(int b) => down[b];
    public bool GetMouseButtonUp(int b) => up[b];
    public bool GetKey(KeyCode k) => keysHeld.Contains(k);
    public bool GetKeyDown(KeyCode k) => keysDown.Contains(k);
    public bool GetKeyUp(KeyCode k) => keysUp.Contains(k);
    public bool GetGamepadButton(GamepadButton b) => padHeld.Contains(b);
    public bool GetGamepadButtonDown(GamepadButton b) => padDown.Contains(b);

    /// <summary>Clears the edges once the frame has run.</summary>
    internal void EndFrame()
    {
        Array.Clear(down);
        Array.Clear(up);
        keysDown.Clear();
        keysUp.Clear();
        padDown.Clear();
        ScrollDelta = 0;
    }
}

/// <summary>The game's view of this frame's input.</summary>
public static class Input
{
    private static InputState? State => Host.Current?.Input;

    public static Vector3 mousePosition => State?.MousePosition ?? Vector3.Zero;
    public static float mouseScrollDelta => State?.ScrollDelta ?? 0f;
    public static bool GetMouseButton(int button) => State?.GetMouseButton(button) ?? false;
    public static bool GetMouseButtonDown(int button) => State?.GetMouseButtonDown(button) ?? false;
    public static bool GetMouseButtonUp(int button) => State?.GetMouseButtonUp(button) ?? false;
    public static bool GetKey(KeyCode key) => State?.GetKey(key) ?? false;
    public static bool GetKeyDown(KeyCode key) => State?.GetKeyDown(key) ?? false;
    public static bool GetKeyUp(KeyCode key) => State?.GetKeyUp(key) ?? false;
    public static int touchCount => State?.Touches.Count ?? 0;
    public static Touch GetTouch(int index) => State!.Touches[index];
    public static bool touchSupported => Application.isMobilePlatform;
    public static Vector2 gamepadLeftStick => State?.LeftStick ?? Vector2.Zero;
    public static bool GetGamepadButton(GamepadButton b) => State?.GetGamepadButton(b) ?? false;
    public static bool GetGamepadButtonDown(GamepadButton b) => State?.GetGamepadButtonDown(b) ?? false;
    /// <summary>The player's bindings (a fresh default set when no host runs).</summary>
    public static InputBindings bindings => State?.Bindings ?? new InputBindings();

    /// <summary>Is the pointer (-1 for the mouse, else a finger id) over an interactable UI element.</summary>
    public static bool IsPointerOverUi(int pointerId = -1) => State?.PointerOverUi?.Invoke(pointerId) ?? false;
}
