using Brizan.Engine;

namespace Brizan;

// Placeholder with the authored surface the scenes wire; the menus engineer replaces it.
public class SettingsController : Behaviour
{
    public Button? settingsBtn;
    public CanvasGroup? settingsLayout;
    public float animationTime = 0.25f;
    public Slider? volumeSlider;
    public Image? volumeIconOn;
    public Image? volumeIconMuted;
}
