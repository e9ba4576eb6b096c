using Brizan.Engine;

namespace Brizan.Game;

/// <summary>What ended a flight, for the results to tell the player.</summary>
public enum DeathCause
{
    /// <summary>The kite lives, or something outside the flight's rules ended it.</summary>
    None = 0,
    Ground = 1,
    /// <summary>A side or top border: the kite left the field.</summary>
    Border = 2,
    /// <summary>The border below the view: the kite fell out of sight.</summary>
    FellOut = 3,
    Fire = 4,
    Lightning = 5,
}

/// <summary>Marks the border that lies below the view, so that crossing it reads as falling out of sight.</summary>
public sealed class FallOutBorder : Behaviour
{
}
