/*
 * Runs the drop-down as a small state machine around the phase field. Button clicks and the escape
 * handler only change the phase and switch off input; LateUpdate then moves the panel's vertical
 * scale towards open or shut and settles the phase when it gets there. That scale is itself the
 * animation's progress, so no separate timer is kept. Volume takes its own path, from the slider's
 * listener to the audio listener, the save data and the icon.
 */
using System.Numerics;
using Brizan.Engine;

namespace Brizan;

/// <summary>
/// A drop-down settings panel: its button unfolds a panel with the master-volume slider. The volume is applied and
/// saved as it changes, and applied again whenever a scene with the panel starts.
/// </summary>
public class SettingsController : Behaviour
{
    public enum animPhase { Expanding = 0, Collapsing = 1, Expanded = 2, Collapsed = 3 }

    public Button? settingsBtn;
    public CanvasGroup? settingsLayout;
    public float animationTime = 0.25f;
    public Slider? volumeSlider;
    public Image? volumeIconOn;
    public Image? volumeIconMuted;
    public animPhase phase = animPhase.Collapsed;

    public override void Start()
    {
        SetScale(0);
        SetLive(false);
        phase = animPhase.Collapsed;
        settingsBtn?.onClick.AddListener(BtnClick);
        // Without save data the volume is 1. The slider gets its value before its listener is
        // added, so showing the stored volume doesn't write it back.
        float v = Global.savegame?.GetVolume() ?? 1f;
        if (volumeSlider is not null) volumeSlider.value = v;
        AudioListener.volume = v;
        ShowIcon(v);
        volumeSlider?.onValueChanged.AddListener(VolumeSliderChange);
        closeOnEscape ??= CloseOnEscape;
        Host.Current?.Ui.AddEscapeHandler(closeOnEscape);
    }

    public override void OnDestroy()
    {
        if (closeOnEscape is not null) Host.Current?.Ui.RemoveEscapeHandler(closeOnEscape);
    }

    private Func<bool>? closeOnEscape;

    // Escape folds the open panel away before the screen behind it takes the key as back.
    private bool CloseOnEscape()
    {
        // A panel still unfolding is folded too, shrinking from whatever height it had reached.
        if (!isActiveAndEnabled || phase is animPhase.Collapsed or animPhase.Collapsing) return false;
        phase = animPhase.Collapsing;
        SetLive(false);
        return true;
    }

    public void VolumeSliderChange(float value)
    {
        AudioListener.volume = value;
        Global.savegame?.SetVolume(value);
        ShowIcon(value);
    }

    /// <summary>
    /// Clicks while the panel is moving match no case and do nothing. Input goes off as folding
    /// starts, but comes on only in LateUpdate, once the panel is fully open.
    /// </summary>
    public void BtnClick()
    {
        switch (phase)
        {
            case animPhase.Collapsed:
                phase = animPhase.Expanding;
                break;
            case animPhase.Expanded:
                phase = animPhase.Collapsing;
                SetLive(false);
                break;
        }
    }

    public override void LateUpdate()
    {
        if (settingsLayout is null) return;
        float s = settingsLayout.transform.localScale.Y;
        // The step is a share of full height: with 0.25 s, a frame of 0.05 s moves the scale by
        // 0.2. A time of zero or less gives 1, which finishes in one frame.
        float step = animationTime > 0 ? Time.deltaTime / animationTime : 1f;
        switch (phase)
        {
            case animPhase.Expanding:
                s += step;
                if (s >= 1)
                {
                    s = 1;
                    phase = animPhase.Expanded;
                    SetLive(true);
                }
                SetScale(s);
                break;
            case animPhase.Collapsing:
                s -= step;
                if (s <= 0)
                {
                    s = 0;
                    phase = animPhase.Collapsed;
                }
                SetScale(s);
                break;
            case animPhase.Expanded:
                // An open panel whose button is hidden, by itself or through a parent, snaps shut
                // without animating.
                if (settingsBtn is not null && !settingsBtn.gameObject.activeInHierarchy)
                {
                    phase = animPhase.Collapsed;
                    SetLive(false);
                    SetScale(0);
                }
                break;
        }
    }

    private void SetScale(float s)
    {
        if (settingsLayout is not null) settingsLayout.transform.localScale = new Vector3(1, s, 1);
    }

    private void SetLive(bool live)
    {
        if (settingsLayout is null) return;
        settingsLayout.blocksRaycasts = live;
        settingsLayout.interactable = live;
    }

    private void ShowIcon(float v)
    {
        if (volumeIconOn is not null) volumeIconOn.enabled = v > 0;
        if (volumeIconMuted is not null) volumeIconMuted.enabled = v <= 0;
    }
}
