namespace Brizan.Game;

/// <summary>Where the kite is in its flight.</summary>
public enum PlayerState
{
    Init = 0,
    Starting = 1,
    Flying = 2,
    Accelerating = 3,
    Dead = 4,
}
