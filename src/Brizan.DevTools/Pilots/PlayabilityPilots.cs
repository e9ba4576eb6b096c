using System.Numerics;

namespace Brizan.DevTools.Pilots;

/// <summary>
/// The pilots of the playability table. They are fixed: the worlds are tuned against them, never the other way
/// round. Each is asked once per frame, from the launch on, whether the button is held.
/// </summary>
public abstract class PlayabilityPilot
{
    public static readonly string[] Names = { "hold", "pulse", "cone", "human" };

    /// <summary>cos 30°: the kite's up axis within 30° of world up.</summary>
    private const float ConeCos = 0.8660254f;

    public static PlayabilityPilot Create(string name, int seed) => name switch
    {
        "hold" => new Hold(),
        "pulse" => new Pulse(),
        "cone" => new Cone(),
        "human" => new Human(seed),
        _ => throw new ArgumentException($"no pilot '{name}' (pilots: {string.Join(", ", Names)})", nameof(name)),
    };

    /// <summary>Whether the button is down this frame; <paramref name="t"/> is seconds since the launch.</summary>
    public abstract bool Press(float t, Vector3 kiteUp);

    protected static bool InCone(Vector3 up) => up.Y >= ConeCos;

    /// <summary>Thrust held from the launch on.</summary>
    private sealed class Hold : PlayabilityPilot
    {
        public override bool Press(float t, Vector3 kiteUp) => true;
    }

    /// <summary>Half a second on, half a second off, starting on.</summary>
    private sealed class Pulse : PlayabilityPilot
    {
        public override bool Press(float t, Vector3 kiteUp) => t % 1f < 0.5f;
    }

    /// <summary>Thrust only while the kite points up (its up axis within 30° of world up).</summary>
    private sealed class Cone : PlayabilityPilot
    {
        public override bool Press(float t, Vector3 kiteUp) => InCone(kiteUp);
    }

    /// <summary>
    /// The cone pilot with a human's reaction: every change of its mind reaches the button 0.25 s later, give or
    /// take up to 0.1 s (uniform, drawn per decision, from the run's own seed).
    /// </summary>
    private sealed class Human : PlayabilityPilot
    {
        private readonly Random noise;
        private readonly Queue<(float at, bool down)> pending = new();
        private bool wanted;
        private bool button;
        private bool started;

        public Human(int seed) => noise = new Random(seed ^ 0x5EED);

        public override bool Press(float t, Vector3 kiteUp)
        {
            bool now = InCone(kiteUp);
            if (!started)
            {
                // The first decision is taken at the launch and also reaches the hand late.
                started = true;
                wanted = !now;
            }
            if (now != wanted)
            {
                wanted = now;
                float late = 0.25f + (float)(noise.NextDouble() * 0.2 - 0.1);
                pending.Enqueue((t + late, now));
            }
            while (pending.Count > 0 && pending.Peek().at <= t) button = pending.Dequeue().down;
            return button;
        }
    }
}
