namespace Brizan.Engine.Raylib;

/// <summary>
/// The window's 4× multisampling: asked for when the window opens unless a software GL is expected (where it would
/// double the cost of every frame), and what the opened GL turned out to be is learnt for the next launch
/// (<see cref="AntiAliasing"/> keeps the rule and the memory).
/// </summary>
internal sealed class Multisampling
{
    private Multisampling(bool on) => On = on;

    /// <summary>Whether the window was asked for multisampling.</summary>
    public bool On { get; }

    /// <summary>The opened GL rasterises in software (known once the window is open).</summary>
    public bool SoftwareGl { get; private set; }

    /// <summary>
    /// The choice before the window opens: --msaa, else the player's setting, else what an earlier launch learnt,
    /// else a guess.
    /// </summary>
    public static Multisampling AtOpen(bool? forced) =>
        new(AntiAliasing.WantedAtOpen(forced ?? DisplaySettings.StoredMultisampling(), GlRenderer.LikelySoftware));

    private string? glName;
    private bool remembered;

    /// <summary>Once the window is open, with the GL's renderer name.</summary>
    public void Learn(string? glName)
    {
        this.glName = glName;
        SoftwareGl = AntiAliasing.IsSoftwareRenderer(glName);
    }

    /// <summary>
    /// Keeps what was learnt for the next launch. Called once the first screen has settled (or at quit): on a first
    /// launch the write would otherwise wait on the disk inside the first frame, and nothing on screen depends on it.
    /// </summary>
    public void Remember()
    {
        if (remembered) return;
        remembered = true;
        AntiAliasing.Learn(glName);
    }
}
