/*
 * Builds the controls page, where each action has a keyboard button and a pad button that share
 * one BindingCapture. A click starts or cancels a capture; the capture's changed callback then
 * refreshes the page, and the buttons take their captions and colours again from the capture and
 * Input.bindings. StatusText turns the capture's last result into the sentence shown under the
 * rows.
 */
using System.Globalization;
using System.Numerics;
using Brizan.Engine;
using Brizan.Settings;

namespace Brizan.Content.Ui;

public static partial class SettingsOverlayBuilder
{
    /// <summary>
    /// Indexed by the number of the InputAction, so the order must follow that enum and there must
    /// be an entry for each of InputBindings.ActionCount actions.
    /// </summary>
    private static readonly string[] ActionKeys = { "UI-OPT-ACTION-LAUNCH", "UI-OPT-ACTION-THRUST", "UI-OPT-ACTION-PAUSE", "UI-OPT-ACTION-BACK" };
    /// <summary>
    /// Indexed by ThrustMouseButton, so left, right and middle must stay at 0, 1 and 2.
    /// </summary>
    private static readonly string[] MouseKeys = { "UI-OPT-MOUSE-LEFT", "UI-OPT-MOUSE-RIGHT", "UI-OPT-MOUSE-MIDDLE" };

    private static string KeyCaption(KeyCode key) => key switch
    {
        KeyCode.Space => Tr("UI-OPT-KEY-SPACE"),
        KeyCode.Backspace => Tr("UI-OPT-KEY-BACKSPACE"),
        _ => InputBindings.KeyName(key),
    };

    private static string PadCaption(PadInput p) => p == PadInput.StickFlick ? Tr("UI-OPT-PAD-FLICK") : InputBindings.PadName(p);

    private static void FillControls(Page page)
    {
        var capture = page.Root.gameObject.AddComponent<BindingCapture>();
        var topLeft = new Vector2(0, 1);
        // Two columns of this width and the 20 units between them exactly fill the control area.
        const float half = (Page.ControlWidth - 20) / 2;
        foreach (var (name, key, x) in new[] { ("Keyboard Heading", "UI-OPT-CONTROLS-KEYBOARD", Page.ControlX), ("Pad Heading", "UI-OPT-CONTROLS-PAD", Page.ControlX + half + 20) })
        {
            var heading = UiKitMenus.KeyLabel(page.Root, name, key, topLeft, new Vector2(x, page.Y), new Vector2(half, 44), 28, align: TextAnchor.MiddleCenter, color: UiKit.Gold);
            heading.GetComponent<UiRect>()!.pivot = topLeft;
        }
        // page.Y is the running position for the next row and goes down as rows are added. Rows
        // placed by hand must move it themselves: 44 for the heading plus 8 of space.
        page.Y -= 52;
        var status = (Text?)null;
        for (int i = 0; i < InputBindings.ActionCount; i++)
        {
            var action = (InputAction)i;
            var label = UiKitMenus.KeyLabel(page.Root, $"Bind {action} Label", ActionKeys[i], topLeft, new Vector2(0, page.Y), new Vector2(Page.LabelWidth, 76), UiKit.BodySize, align: TextAnchor.MiddleLeft);
            label.GetComponent<UiRect>()!.pivot = topLeft;
            for (int side = 0; side < 2; side++)
            {
                bool pad = side == 1;
                var button = UiKit.Button(page.Root, $"Bind {action} {(pad ? "Pad" : "Key")}", "", topLeft,
                    new Vector2(Page.ControlX + side * (half + 20), page.Y - 4), new Vector2(half, 68), UiKit.Cream);
                button.GetComponent<UiRect>()!.pivot = topLeft;
                var text = button.GetComponentInChildren<Text>()!;
                text.font = UiFont.Body;
                text.fontSize = 30;
                page.Refresher(() =>
                {
                    // Both the action and the device are compared, since one action has two
                    // buttons and only the one being bound should show as waiting.
                    bool waiting = capture.waitingFor == action && capture.forPad == pad;
                    text.text = waiting ? "…" : pad ? PadCaption(Input.bindings.PadFor(action)) : KeyCaption(Input.bindings.KeyFor(action));
                    button.targetGraphic!.color = waiting ? UiKit.Gold : UiKit.Cream;
                });
                button.onClick.AddListener(() =>
                {
                    // A second click on the waiting button cancels; a click on another one begins
                    // a capture for that button instead.
                    if (capture.waitingFor == action && capture.forPad == pad) capture.Cancel();
                    else capture.Begin(action, pad);
                });
            }
            page.Y -= 84;
        }
        page.Choice("Mouse Thrust Choice", "UI-OPT-MOUSETHRUST", () => Tr(MouseKeys[Input.bindings.ThrustMouseButton]), d =>
        {
            var b = Input.bindings;
            // The 3 has to match the length of MouseKeys, because the caption uses the stored
            // result as an index into it.
            b.ThrustMouseButton = Step(b.ThrustMouseButton, 3, d);
            GameSettings.SaveBindings(b);
        });
        status = page.Text("Binding Status", () => StatusText(capture), 2, UiKit.Gold);
        page.Action("Restore Bindings", "UI-OPT-BIND-DEFAULTS", () =>
        {
            // Any capture in progress ends before the defaults go in, so no button is left waiting
            // for input that would replace one of them.
            capture.Cancel();
            Input.bindings.ResetToDefaults();
            GameSettings.SaveBindings(Input.bindings);
        }, UiKit.Cream);
        page.Note("Controls Note", "UI-OPT-CONTROLS-NOTE", 2);
        // Assigned after the status row exists, because the callback colours it. Coral marks the
        // two refused results, Reserved and Conflict; the others are gold.
        capture.changed = () =>
        {
            page.RefreshAll();
            status.color = capture.last is BindingCapture.Result.Reserved or BindingCapture.Result.Conflict ? UiKit.Coral : UiKit.Gold;
        };
        page.OnBackFirst(capture.Cancel);
    }

    private static string StatusText(BindingCapture capture)
    {
        // A null action becomes an empty string, so the sentence can still be formatted.
        string Action(InputAction? a) => a is { } x ? Tr(ActionKeys[(int)x]) : "";
        // The guarded Reserved case for the stick flick must stay above the plain one, which would
        // otherwise match first. Results not listed give an empty line.
        return capture.last switch
        {
            BindingCapture.Result.Waiting => string.Format(CultureInfo.CurrentCulture, Tr(capture.forPad ? "UI-OPT-PRESSPAD" : "UI-OPT-PRESSKEY"), Action(capture.waitingFor)),
            BindingCapture.Result.Bound => string.Format(CultureInfo.CurrentCulture, Tr("UI-OPT-BIND-DONE"), capture.lastInput, Action(capture.pendingAction)),
            BindingCapture.Result.Conflict => string.Format(CultureInfo.CurrentCulture, Tr("UI-OPT-BIND-CONFLICT"), capture.lastInput, Action(capture.lastHolder)),
            BindingCapture.Result.Reserved when capture.lastInput == InputBindings.PadName(PadInput.StickFlick) => Tr("UI-OPT-BIND-FLICK"),
            BindingCapture.Result.Reserved => string.Format(CultureInfo.CurrentCulture, Tr("UI-OPT-BIND-RESERVED"), capture.lastInput),
            _ => "",
        };
    }
}
