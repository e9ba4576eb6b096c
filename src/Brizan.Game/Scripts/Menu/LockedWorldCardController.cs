using Brizan.Engine;

namespace Brizan.Menu;

/// <summary>The picture of a card for a world that is not open yet.</summary>
public class LockedWorldCardController : Behaviour
{
    public Image? worldBackground;
}
