namespace Brizan.Kites;

/// <summary>A flight model shared by every kite that names its id.</summary>
public class KiteFM
{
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
