/*
 * Forwards gravity, the trigger setting and ray casts to the current host's physics system,
 * holding no state itself; without a host, reads give defaults and rays miss.
 */
using System.Numerics;

namespace Brizan.Engine;

/// <summary>World-wide physics settings and queries of the running host.</summary>
public static class Physics
{
    /// <summary>
    /// All bits set, so the filter's test of 1 &lt;&lt; layer against the mask passes for every
    /// layer.
    /// </summary>
    public const int DefaultRaycastLayers = -1;

    public static Vector3 gravity
    {
        get => Host.Current?.Physics.Gravity ?? new Vector3(0f, -9.81f, 0f);
        // Without a host the value is dropped, not kept for the next one.
        set { if (Host.Current is { } h) h.Physics.Gravity = value; }
    }

    public static bool queriesHitTriggers
    {
        get => Host.Current?.Physics.QueriesHitTriggers ?? true;
        set { if (Host.Current is { } h) h.Physics.QueriesHitTriggers = value; }
    }

    /// <summary>The nearest collider along the ray within the distance.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // Set first, because the && below skips the call that fills it when there is no host.
        hitInfo = default;
        var system = Host.Current?.Physics;
        // The system normalises direction: (0, 0, 5) with maxDistance 10 reaches 10 units, not 50.
        return system is not null && system.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);
    }

    /// <summary>
    /// Triggers follow queriesHitTriggers here, through the UseGlobal default.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);
}
