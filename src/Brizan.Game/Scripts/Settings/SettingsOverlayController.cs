using Brizan.Engine;
using Brizan.Game;
using Brizan.UI;

namespace Brizan.Settings;

/// <summary>
/// The full settings screen, opened inside the current scene by the button beside the gear. Its sections are
/// pages shown one at a time; the back key (or the close button) shuts it before the screen behind sees the key.
/// In a flight it opens only from the pause. While open, only its own widgets take the focus.
/// </summary>
public sealed class SettingsOverlayController : Behaviour
{
    /// <summary>The button beside the gear; hidden with it.</summary>
    public Button? openButton;
    public Button? closeButton;
    /// <summary>The overlay's root: inactive while closed.</summary>
    public GameObject? overlay;
    public readonly List<Button> sectionButtons = new();
    public readonly List<GameObject> sectionPages = new();
    /// <summary>Called on opening and after every change, to bring each row's caption up to date.</summary>
    public readonly List<Action> refreshers = new();

    public int Section { get; private set; }
    public bool IsOpen => overlay is { activeSelf: true };

    private GameController? flight;
    private Func<bool>? closeOnBack;

    public override void Start()
    {
        GameSettings.ApplyAll();
        openButton?.onClick.AddListener(Open);
        closeButton?.onClick.AddListener(Close);
        for (int i = 0; i < sectionButtons.Count; i++)
        {
            int index = i;
            sectionButtons[i].onClick.AddListener(() => ShowSection(index));
        }
        overlay?.SetActive(false);
        flight = FindObjectOfType<GameController>();
        ShowOpenButton();
    }

    public override void Update() => ShowOpenButton();

    /// <summary>The panel and its size in reference units: on a narrow (portrait) window it is scaled down to fit.</summary>
    public Transform? panel;
    public System.Numerics.Vector2 panelSize;
    public System.Numerics.Vector2 referenceResolution = new(1920, 1080);

    public override void LateUpdate()
    {
        if (!IsOpen || panel is null || panelSize.X <= 0) return;
        float scale = Canvas.ScaleFor(Screen.width, Screen.height, referenceResolution);
        float room = MathF.Min(Screen.width / scale / (panelSize.X + 60), Screen.height / scale / (panelSize.Y + 40));
        float fit = MathF.Min(1f, room);
        if (panel.localScale.X != fit) panel.localScale = new System.Numerics.Vector3(fit, fit, 1);
    }

    // In a flight the button is there only in the pause (the gear also shows on the results).
    private void ShowOpenButton()
    {
        if (openButton is null || flight is null) return;
        bool show = flight.Paused;
        if (openButton.gameObject.activeSelf != show) openButton.gameObject.SetActive(show);
        if (!show && IsOpen) Close();
    }

    public void Open()
    {
        if (overlay is null || IsOpen) return;
        if (flight is not null && !flight.Paused) return;
        overlay.SetActive(true);
        ShowSection(Section);
        Refresh();
        closeOnBack ??= CloseOnBack;
        ModalOverlay.Claim(overlay, closeOnBack);
    }

    public void Close()
    {
        if (overlay is null || !IsOpen) return;
        backFirst?.Invoke();
        overlay.SetActive(false);
        Release();
    }

    public void ShowSection(int index)
    {
        if (sectionPages.Count == 0) return;
        if (index != Section) backFirst?.Invoke();
        Section = Math.Clamp(index, 0, sectionPages.Count - 1);
        for (int i = 0; i < sectionPages.Count; i++) sectionPages[i].SetActive(i == Section);
        for (int i = 0; i < sectionButtons.Count; i++)
            if (sectionButtons[i].targetGraphic is { } g) g.color = i == Section ? SelectedTab : IdleTab;
    }

    public Color SelectedTab { get; set; } = Color.white;
    public Color IdleTab { get; set; } = Color.white;

    /// <summary>Brings every caption up to date (after a change anywhere, F11 included).</summary>
    public void Refresh()
    {
        foreach (var r in refreshers) r();
    }

    /// <summary>Asked first when the back key comes: true when it answered the key itself (a wait for a binding cancelled).</summary>
    public Func<bool>? backFirst;

    private bool CloseOnBack()
    {
        if (!IsOpen) return false;
        if (backFirst?.Invoke() == true) return true;
        Close();
        return true;
    }

    private void Release() => ModalOverlay.Release(overlay, closeOnBack);

    public override void OnDestroy() => Release();
}
