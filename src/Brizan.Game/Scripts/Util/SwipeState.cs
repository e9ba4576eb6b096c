/*
 * Names the stages InputTools moves its one swipe through.
 */
namespace Brizan.Util;

public enum SwipeState
{
    None = 0,
    Swiping = 1,
    Swiped = 2,
}
