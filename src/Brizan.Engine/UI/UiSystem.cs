using System.Numerics;

namespace Brizan.Engine;

/// <summary>One thing to draw, in order: a graphic, its rectangle, its faded alpha and the clip it is drawn in.</summary>
public struct UiDrawItem
{
    public Graphic graphic;
    public UiRect rect;
    public float alpha;
    public UiBox? clip;
}

/// <summary>Lays out canvases, resolves the pointer against the widgets and raises their events.</summary>
public sealed class UiSystem : IEngineSystem
{
    /// <summary>Pointer travel (pixels) after which a press inside a scroll view turns into a scroll.</summary>
    public const float DragThreshold = 10;

    private readonly Host host;
    private readonly List<UiDrawItem> items = new();
    private readonly List<(UiDrawItem item, bool blocks, bool interactable)> targets = new();
    private readonly List<Canvas> sorted = new();
    private readonly List<Selectable> selectables = new();
    private readonly List<(Selectable widget, UiBox box)> focusable = new();
    private Selectable? hoveredWidget, pressWidget, dragWidget, focusedWidget;
    private Vector2 pressAt, lastPointer;
    private bool dragStarted, mouseOver;

    internal UiSystem(Host host)
    {
        this.host = host;
        host.Input.PointerOverUi = IsPointerOverUi;
    }

    /// <summary>Everything to draw this frame, canvases in sort order, back to front.</summary>
    public IReadOnlyList<UiDrawItem> DrawList => items;

    private bool EventsEnabled => host.World.Registries.CurrentEventSystem is not { } es || es.isActiveAndEnabled;

    /// <summary>Is the pointer (−1 the mouse, else a finger id) over a UI element that blocks input.</summary>
    public bool IsPointerOverUi(int pointerId)
    {
        if (!EventsEnabled) return false;
        if (pointerId < 0) return mouseOver;
        foreach (var t in host.Input.Touches)
            if (t.fingerId == pointerId) return HitTest(t.position, out _) is not null;
        return false;
    }

    public void BeginFrame(float dt)
    {
        // The pointer is tested against what was drawn: the last frame's layout stands unless the screen, or the
        // objects, changed since (a scene loaded, something destroyed at the end of the frame, or made between frames).
        if (!LaidOutSince(host.FrameCount - 1)) Layout();
        var p = new Vector2(host.Input.MousePosition.X, host.Input.MousePosition.Y);
        if (!EventsEnabled)
        {
            mouseOver = false;
            SetHover(null);
            pressWidget = dragWidget = null;
            return;
        }
        var hit = HitTest(p, out bool hitLive);
        mouseOver = hit is not null;
        var over = hit is null || !hitLive ? null : FindWidget(hit.gameObject, w => w.interactable && w.HandlesClick || w.HandlesDrag && w.interactable);
        SetHover(over);

        var input = host.Input;
        if (input.GetMouseButtonDown(0) && hit is not null && hitLive)
        {
            pressWidget = FindWidget(hit.gameObject, w => w.HandlesClick && w.interactable);
            dragWidget = FindWidget(hit.gameObject, w => w.HandlesDrag && w.interactable);
            pressAt = lastPointer = p;
            dragStarted = false;
            if (pressWidget is not null) pressWidget.pressed = true;
            // A slider under a button's parent still takes the press; a scroll view waits for movement.
            if (dragWidget is Slider) { dragStarted = true; dragWidget.PointerDown(p); }
            else dragWidget?.PointerDown(p);
        }
        if (dragWidget is not null && (input.GetMouseButton(0) || input.GetMouseButtonUp(0)))
        {
            if (!dragStarted && Vector2.Distance(p, pressAt) > DragThreshold)
            {
                dragStarted = true;
                if (pressWidget is not null && pressWidget != dragWidget) { pressWidget.pressed = false; pressWidget = null; }
                lastPointer = pressAt;
            }
            if (dragStarted) dragWidget.Drag(p, p - lastPointer);
            lastPointer = p;
        }
        if (input.GetMouseButtonUp(0))
        {
            if (pressWidget is not null)
            {
                pressWidget.pressed = false;
                var upHit = hit is not null && hitLive ? FindWidget(hit.gameObject, w => w == pressWidget) : null;
                if (upHit is not null && pressWidget.interactable && pressWidget.isActiveAndEnabled) pressWidget.Click();
            }
            dragWidget?.PointerUp(p);
            pressWidget = dragWidget = null;
        }
        if (input.GetMouseButtonDown(0)) SetFocus(null);
        // An open panel (settings) is closed by Escape before the screen under it sees the key.
        if (input.GetKeyDown(KeyCode.Escape))
            for (int i = escapeHandlers.Count - 1; i >= 0; i--)
                if (escapeHandlers[i]())
                {
                    input.ConsumeKey(KeyCode.Escape);
                    break;
                }
        KeyboardFocus(input);
        if (ModalRoot is not null)
        {
            // Nothing behind a modal screen hears the keys that would move or resume it.
            input.ConsumeKey(KeyCode.LeftArrow);
            input.ConsumeKey(KeyCode.RightArrow);
            input.ConsumeGamepadButton(GamepadButton.Start);
            input.ConsumeGamepadButton(GamepadButton.LeftShoulder);
            input.ConsumeGamepadButton(GamepadButton.RightShoulder);
        }
        if (input.ScrollDelta != 0 && hit is not null && hitLive)
            FindWidget(hit.gameObject, w => w is ScrollRect && w.interactable)?.Scroll(input.ScrollDelta);
    }

    public void AfterLateUpdate(float dt)
    {
        foreach (var s in selectables) if (s.isActiveAndEnabled) s.Tick(Time.unscaledDeltaTime);
        Layout();
    }

    private readonly List<Func<bool>> escapeHandlers = new();

    /// <summary>
    /// Lets a panel take Escape first: the handler returns true when it closed something, and the key is then gone
    /// for this frame. The newest handler is asked first.
    /// </summary>
    public void AddEscapeHandler(Func<bool> handler) => escapeHandlers.Add(handler);
    public void RemoveEscapeHandler(Func<bool> handler) => escapeHandlers.Remove(handler);

    /// <summary>
    /// A screen open above the others (the settings overlay): while set, the focus walks only its widgets and the
    /// screens behind don't see the arrows, the shoulders or the pad's Start. Its own dimmed backdrop takes the pointer.
    /// </summary>
    public Transform? ModalRoot
    {
        get => modalRoot;
        set
        {
            if (modalRoot == value) return;
            modalRoot = value;
            SetFocus(null);
        }
    }

    private Transform? modalRoot;

    private bool InsideModal(Selectable w)
    {
        if (modalRoot is null) return true;
        for (var t = w.transform; t is not null; t = t.parent) if (t == modalRoot) return true;
        return false;
    }

    /// <summary>
    /// Every label's size is multiplied by this (large text); labels that shrink to fit still fit their boxes.
    /// </summary>
    public float TextScale
    {
        get => textScale;
        set => textScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f;
    }

    private float textScale = 1f;

    /// <summary>The button Tab has moved to; Enter clicks it.</summary>
    public Selectable? FocusedWidget => focusedWidget;

    // Tab walks the clickable widgets in reading order (Shift+Tab back), as does the pad's D-pad (down or right
    // forward, up or left back); Enter, the keypad's Enter or the pad's A clicks the one with the focus. Alt+Enter
    // belongs to the window (fullscreen). A with nothing focused is the game's (thrust).
    private void KeyboardFocus(InputState input)
    {
        if (focusedWidget is not null && !IsFocusable(focusedWidget)) SetFocus(null);
        // A focused slider takes left and right (arrow keys or D-pad) as notches; the D-pad's up and down still move on.
        int notch = (input.GetKeyDown(KeyCode.RightArrow) || input.GetGamepadButtonDown(GamepadButton.DPadRight) ? 1 : 0)
            - (input.GetKeyDown(KeyCode.LeftArrow) || input.GetGamepadButtonDown(GamepadButton.DPadLeft) ? 1 : 0);
        bool sideways = notch != 0 && focusedWidget is not null && focusedWidget.Nudge(notch);
        if (sideways)
        {
            // The slider answered them: the screen behind (the kite selection's arrows) must not.
            input.ConsumeKey(KeyCode.LeftArrow);
            input.ConsumeKey(KeyCode.RightArrow);
        }
        bool padForward = input.GetGamepadButtonDown(GamepadButton.DPadDown) || (!sideways && input.GetGamepadButtonDown(GamepadButton.DPadRight));
        bool padBack = input.GetGamepadButtonDown(GamepadButton.DPadUp) || (!sideways && input.GetGamepadButtonDown(GamepadButton.DPadLeft));
        if (input.GetKeyDown(KeyCode.Tab) || padForward || padBack)
        {
            CollectFocusable();
            if (focusable.Count > 0)
            {
                int at = focusable.FindIndex(f => f.widget == focusedWidget);
                bool back = padBack || (!padForward && (input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift)));
                int next = at < 0 ? (back ? focusable.Count - 1 : 0) : (at + (back ? focusable.Count - 1 : 1)) % focusable.Count;
                SetFocus(focusable[next].widget);
            }
        }
        bool alt = input.GetKey(KeyCode.LeftAlt) || input.GetKey(KeyCode.RightAlt);
        bool press = (!alt && (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter)))
            || input.GetGamepadButtonDown(GamepadButton.A);
        if (press && focusedWidget is not null) focusedWidget.Click();
        if (focusedWidget is not null) focusedWidget.hovered = true;
    }

    /// <summary>Takes the focus off whatever has it (a screen that starts play, where Enter or A mean something else).</summary>
    public void ClearFocus() => SetFocus(null);

    private bool IsFocusable(Selectable w)
    {
        if (!w.isActiveAndEnabled || !w.interactable || !w.TakesFocus || !InsideModal(w)) return false;
        foreach (var (item, blocks, interactable) in targets)
            if (interactable && blocks && FocusTarget(item.graphic) == w) return true;
        return false;
    }

    // The widget a press on this graphic would reach (a card's picture belongs to the button on the card).
    private static Selectable? FocusTarget(Graphic g) => FindWidget(g.gameObject, w => w.isActiveAndEnabled && w.interactable && w.TakesFocus);

    private void CollectFocusable()
    {
        focusable.Clear();
        foreach (var (item, blocks, interactable) in targets)
        {
            if (!interactable || !blocks) continue;
            var w = FocusTarget(item.graphic);
            if (w is null || !InsideModal(w)) continue;
            if (focusable.Exists(f => f.widget == w)) continue;
            focusable.Add((w, (w.GetComponent<UiRect>() ?? item.rect).screenRect));
        }
        // Reading order: top row first, then left to right.
        focusable.Sort((a, b) =>
        {
            float rowA = MathF.Round(a.box.center.Y / 24f), rowB = MathF.Round(b.box.center.Y / 24f);
            return rowA != rowB ? rowB.CompareTo(rowA) : a.box.center.X.CompareTo(b.box.center.X);
        });
    }

    private void SetFocus(Selectable? w)
    {
        if (focusedWidget == w) return;
        if (focusedWidget is not null && focusedWidget != hoveredWidget) focusedWidget.hovered = false;
        focusedWidget = w;
        // A card half out of its list is scrolled into view as the focus reaches it.
        if (w?.GetComponent<UiRect>() is { } box && w.transform.parent is { } parent
            && FindWidget(parent.gameObject, s => s is ScrollRect) is ScrollRect list)
        {
            list.Reveal(box.screenRect);
            Layout();
        }
    }

    private void SetHover(Selectable? w)
    {
        if (hoveredWidget == w) return;
        if (hoveredWidget is not null) hoveredWidget.hovered = false;
        hoveredWidget = w;
        if (w is not null) w.hovered = true;
    }

    private static Selectable? FindWidget(GameObject from, Func<Selectable, bool> match)
    {
        for (var t = from.transform; t is not null; t = t.parent)
        {
            // The components themselves, not GetComponents' new array: this runs every frame the pointer is over the UI.
            var components = t.gameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Selectable { enabled: true } s && match(s)) return s;
            if (t.gameObject.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    /// <summary>The top-most graphic under a point that catches the pointer; live is false when a group or widget above it is not interactable.</summary>
    public Graphic? HitTest(Vector2 p, out bool live)
    {
        for (int i = targets.Count - 1; i >= 0; i--)
        {
            var (item, blocks, interactable) = targets[i];
            if (!blocks || !item.graphic.raycastTarget) continue;
            if (item.clip is { } c && !c.Contains(p)) continue;
            if (!Contains(item.rect, p)) continue;
            live = interactable;
            return item.graphic;
        }
        live = false;
        return null;
    }

    /// <summary>True when events are on and some clickable widget can take the pointer (as of the last layout).</summary>
    public bool AcceptsInput()
    {
        if (!EventsEnabled) return false;
        foreach (var (item, blocks, interactable) in targets)
            if (blocks && interactable && item.graphic.raycastTarget && FindWidget(item.graphic.gameObject, w => w.HandlesClick && w.interactable) is not null)
                return true;
        return false;
    }

    /// <summary>Point inside a rectangle as drawn, turned about its pivot.</summary>
    public static bool Contains(UiRect r, Vector2 p)
    {
        if (r.rotation == 0) return r.screenRect.Contains(p);
        float rad = -r.rotation * MathF.PI / 180f;
        var d = p - r.pivotPoint;
        var local = new Vector2(d.X * MathF.Cos(rad) - d.Y * MathF.Sin(rad), d.X * MathF.Sin(rad) + d.Y * MathF.Cos(rad)) + r.pivotPoint;
        return r.screenRect.Contains(local);
    }

    private long layoutFrame = -1, layoutStamp = -1;
    private int layoutWidth, layoutHeight;

    private bool LaidOutSince(long frame) => layoutFrame == frame && layoutStamp == host.World.StructureStamp
        && layoutWidth == host.ScreenWidth && layoutHeight == host.ScreenHeight;

    /// <summary>Lays out every active canvas and rebuilds the draw list.</summary>
    public void Layout()
    {
        layoutFrame = host.FrameCount;
        layoutStamp = host.World.StructureStamp;
        layoutWidth = host.ScreenWidth;
        layoutHeight = host.ScreenHeight;
        items.Clear();
        targets.Clear();
        selectables.Clear();
        sorted.Clear();
        // Indexed: a foreach over the read-only view would box its enumerator twice a frame.
        var canvases = host.World.Registries.canvases;
        for (int i = 0; i < canvases.Count; i++) if (canvases[i].isActiveAndEnabled) sorted.Add(canvases[i]);
        // Stable: canvases of equal order keep their creation order (the later one on top).
        for (int i = 1; i < sorted.Count; i++)
        {
            var c = sorted[i];
            int j = i - 1;
            while (j >= 0 && sorted[j].sortOrder > c.sortOrder) { sorted[j + 1] = sorted[j]; j--; }
            sorted[j + 1] = c;
        }
        int w = Math.Max(1, host.ScreenWidth), h = Math.Max(1, host.ScreenHeight);
        foreach (var canvas in sorted)
        {
            float scale = Canvas.ScaleFor(w, h, canvas.referenceResolution);
            canvas.scaleFactor = scale;
            var screen = new UiBox(0, 0, w, h);
            var rootRect = canvas.GetComponent<UiRect>();
            if (rootRect is not null) { rootRect.rect = screen; rootRect.screenRect = screen; rootRect.pixelScale = scale; rootRect.pivotPoint = screen.center; }
            Visit(canvas.transform, screen, scale, 0, 1, true, true, null, true);
        }
    }

    private void Visit(Transform t, UiBox parent, float scale, float parentRotation, float alpha, bool interactable, bool blocks, UiBox? clip, bool isRoot)
    {
        var go = t.gameObject;
        var parts = UiParts.Of(go);
        var rect = parts.Rect;
        UiBox box = parent;
        float rotation = parentRotation;
        float childScale = scale;
        if (rect is not null && !isRoot)
        {
            box = UiRect.Layout(parent, rect.anchorMin, rect.anchorMax, rect.pivot, rect.anchoredPosition + rect.feedbackOffset, rect.sizeDelta, scale, out var pivot);
            rect.rect = box;
            var ls = t.localScale;
            float sx = ls.X * rect.feedbackScale.X, sy = ls.Y * rect.feedbackScale.Y;
            var drawn = new UiBox(pivot.X - (pivot.X - box.xMin) * sx, pivot.Y - (pivot.Y - box.yMin) * sy, box.width * sx, box.height * sy);
            // Most boxes are not turned: no angles to work out of the quaternion (which gives exactly 0 for them).
            if (t.localRotation != Quaternion.Identity) rotation += t.localEulerAngles.Z;
            rect.screenRect = drawn;
            rect.pixelScale = scale;
            rect.pivotPoint = pivot;
            rect.rotation = rotation;
            box = drawn;
            childScale = scale * MathF.Sqrt(MathF.Abs(sx * sy));
        }
        var group = parts.Group;
        if (group is not null)
        {
            alpha *= group.alpha;
            interactable &= group.interactable;
            blocks &= group.blocksRaycasts;
        }
        if (parts.Selectable is { } s)
        {
            selectables.Add(s);
            if (!s.interactable) interactable = false;
            s.SetDisabledLook(!interactable);
        }
        if (rect is not null)
        {
            if (parts.Graphic is { enabled: true } g)
            {
                if (g is Text text) text.Layout(rect.screenRect, childScale * TextScale);
                var item = new UiDrawItem { graphic = g, rect = rect, alpha = alpha, clip = clip };
                items.Add(item);
                targets.Add((item, blocks, interactable));
            }
        }
        if (rect is not null && parts.Scrolls)
            clip = clip is { } c ? c.Intersect(rect.screenRect) : rect.screenRect;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.gameObject.activeSelf) continue;
            Visit(child, box, childScale, rotation, alpha, interactable, blocks, clip, false);
        }
    }

    public void Shutdown()
    {
        if (host.Input.PointerOverUi == IsPointerOverUi) host.Input.PointerOverUi = null;
    }
}
