namespace Brizan;

/// <summary>Whether a kite or world can be used; always recomputed from the save data, never stored.</summary>
public enum Availability
{
    Available = 0,
    Purchasable = 1,
    Locked = 2,
}
