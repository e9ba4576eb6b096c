/*
 * Adds up unscaled frame times and, past each interval, shows the rate of the latest frame alone,
 * not an average: 0.02 s reads 50.
 */
using Brizan.Engine;

namespace Brizan.UI;

/// <summary>A developer read-out of the frame rate, refreshed four times a second.</summary>
public sealed class FramerateCounter : Behaviour
{
    public Text? txt;
    public float phase;
    public float secondsPerUpdate;

    public override void Start()
    {
        txt = GetComponent<Text>();
        secondsPerUpdate = 0.25f;
    }

    public override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        phase += dt;
        if (phase > secondsPerUpdate)
        {
            // After a long frame the text is set once and whole intervals are dropped: 0.6 leaves
            // 0.1.
            if (txt is not null && dt > 0)
                txt.text = "FPS: " + MathF.Round(1f / dt, MidpointRounding.ToEven).ToString(System.Globalization.CultureInfo.InvariantCulture);
            while (phase > secondsPerUpdate) phase -= secondsPerUpdate;
        }
    }
}
