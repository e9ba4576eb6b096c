using Brizan.Engine;

namespace Brizan.Settings;

/// <summary>
/// Waits for the key or pad button the player presses to rebind an action. Escape cancels (and is never itself
/// taken: the back key is rebound by pressing another key, and "restore the defaults" gives Escape back). A key the
/// menus need or one another action holds is refused with a message naming it; a binding that takes is stored at once.
/// </summary>
public sealed class BindingCapture : Behaviour
{
    public const float TimeoutSeconds = 8f;

    public enum Result { None, Waiting, Bound, Cancelled, Reserved, Conflict }

    public bool Waiting => waitingFor is not null;
    public InputAction? waitingFor { get; private set; }
    public bool forPad { get; private set; }
    public Result last { get; private set; }
    /// <summary>The key or button of the last answer, and the action that holds it on a conflict.</summary>
    public string lastInput { get; private set; } = "";
    public InputAction lastHolder { get; private set; }
    /// <summary>Told after every answer (the screen shows it).</summary>
    public Action? changed;

    private long startedFrame;
    private float waited;

    public void Begin(InputAction action, bool pad)
    {
        waitingFor = action;
        forPad = pad;
        last = Result.Waiting;
        waited = 0;
        // The press that started the wait (Enter, A) is not the answer.
        startedFrame = Host.Current?.FrameCount ?? 0;
        changed?.Invoke();
    }

    /// <summary>Stops waiting; true when there was a wait to stop (the back key then does nothing else).</summary>
    public bool Cancel()
    {
        if (!Waiting) return false;
        Finish(Result.Cancelled, "");
        return true;
    }

    public override void Update()
    {
        if (waitingFor is not { } action) return;
        if ((Host.Current?.FrameCount ?? 0) == startedFrame) return;
        waited += Time.unscaledDeltaTime;
        var bindings = Input.bindings;
        if (bindings.PhysicalKeyDown == KeyCode.Escape || waited > TimeoutSeconds || Input.GetMouseButtonDown(0))
        {
            Cancel();
            return;
        }
        if (!forPad && bindings.PhysicalKeyDown is var key and not KeyCode.None)
        {
            var outcome = bindings.TryBindKey(action, key, out var holder);
            Answer(outcome, InputBindings.KeyName(key), holder);
        }
        else if (forPad && bindings.PhysicalPadDown is var button and not PadInput.None)
        {
            var outcome = bindings.TryBindPad(action, button, out var holder);
            Answer(outcome, InputBindings.PadName(button), holder);
        }
    }

    private void Answer(BindOutcome outcome, string input, InputAction holder)
    {
        lastHolder = holder;
        if (outcome == BindOutcome.Bound) GameSettings.SaveBindings(Input.bindings);
        Finish(outcome switch
        {
            BindOutcome.Bound => Result.Bound,
            BindOutcome.Conflict => Result.Conflict,
            _ => Result.Reserved,
        }, input);
    }

    private void Finish(Result result, string input)
    {
        last = result;
        lastInput = input;
        pendingAction = waitingFor;
        waitingFor = null;
        changed?.Invoke();
    }

    /// <summary>The action the last answer was about.</summary>
    public InputAction? pendingAction { get; private set; }
}
