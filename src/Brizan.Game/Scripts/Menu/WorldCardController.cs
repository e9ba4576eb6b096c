using Brizan.Engine;

namespace Brizan.Menu;

/// <summary>The parts of an open world's card, filled in by the world menu.</summary>
public class WorldCardController : Behaviour
{
    public Image? worldBackground;
    public Text? worldNumber;
    public Text? worldHiScore;
    public Transform? badgeContainer;
}
