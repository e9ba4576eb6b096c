namespace Brizan.Game.Collectible;

/// <summary>Something the kite can pick up.</summary>
public interface ICollectible
{
    /// <summary>True only for the call that picked the object up; false once it has been taken.</summary>
    bool PickUp();
}
