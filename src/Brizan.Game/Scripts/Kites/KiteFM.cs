namespace Brizan.Kites;

/// <summary>A flight model shared by every kite that names its id.</summary>
public class KiteFM
{
    /// <summary>How many flight models the game describes: ids 0 to 3, one information panel each in the kite selection.</summary>
    public const int Count = 4;

    public KiteFM(int id, float maxSpeed, float maxAngularSpeed, float windPushMultiplier)
    {
        Id = id;
        MaxSpeed = maxSpeed;
        MaxAngularSpeed = maxAngularSpeed;
        WindPushMultiplier = windPushMultiplier;
    }

    public int Id { get; private set; }
    public float MaxSpeed { get; private set; }
    public float MaxAngularSpeed { get; private set; }
    public float WindPushMultiplier { get; private set; }
}
