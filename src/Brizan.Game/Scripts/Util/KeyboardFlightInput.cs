using System.Numerics;
using Brizan.Engine;

namespace Brizan.Util;

/// <summary>
/// Keyboard play on the desktop: the up arrow or the space bar, pressed while the kite waits, stands for a launch
/// swipe. (Holding the space bar as thrust is answered by <see cref="InputTools.IsTouching"/>.)
/// </summary>
public sealed class KeyboardFlightInput
{
    public void Update(InputTools input, Vector2 launchSwipe, float launchTime)
    {
        if (Application.platform != RuntimePlatform.Desktop) return;
        if (input.SwipingState == SwipeState.Swiped) return;
        if (Input.GetKeyDown(KeyCode.UpArrow) || Input.GetKeyDown(KeyCode.Space)) input.InjectSwipe(launchSwipe, launchTime);
    }
}
