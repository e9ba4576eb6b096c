using System.Numerics;
using Brizan.Engine;
using Brizan.Game.Wind;

namespace Brizan.Game;

// Placeholder so that the hazards and the camera can be written against the kite; the flight engineer replaces it.
public class PlayerController : Behaviour
{
    public PlayerState State { get; private set; }
    public float Energy { get; private set; } = 100;
    public Viento? Wind { get; set; }
    public Vector3 RigidbodyPosition => transform.position;
    public bool Frozen { get; set; }
}
