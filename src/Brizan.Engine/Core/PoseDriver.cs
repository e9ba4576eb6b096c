using System.Numerics;

namespace Brizan.Engine;

/// <summary>
/// Works out a transform's local pose from the clock at the moment somebody reads the pose (the render queue, a
/// script, a child's world pose), at most once a frame, instead of a behaviour writing it every frame: a swaying
/// decoration that nothing looks at costs nothing. Installed with <see cref="Transform.Drive"/>.
/// </summary>
public interface IPoseDriver
{
    /// <summary>
    /// Sets the transform's local pose (through its setters) for <paramref name="seconds"/> of game time since it was
    /// driven. It may read the poses of the transform's parents (they are worked out first), not of its children.
    /// </summary>
    void Pose(Transform transform, float seconds);
}

/// <summary>
/// Everywhere a driven transform can be, so that the render queue can leave out a decoration out of view without
/// working out its pose. Its rotation may be anything; its origin stays within <see cref="centre"/> ±
/// <see cref="extents"/> of its parent's space when the driver <see cref="places"/> it, else where it was set; no
/// axis of its scale grows past <see cref="scale"/> in size (0: the driver leaves its scale alone).
/// </summary>
public readonly record struct PoseReach(bool places, Vector3 centre, Vector3 extents, float scale)
{
    /// <summary>The driver places the origin within <paramref name="centre"/> ± <paramref name="extents"/>.</summary>
    public static PoseReach Within(Vector3 centre, Vector3 extents, float scale = 0f) => new(true, centre, extents, scale);

    /// <summary>The driver only turns (and perhaps scales) the transform about where it was set.</summary>
    public static PoseReach InPlace(float scale = 0f) => new(false, Vector3.Zero, Vector3.Zero, scale);
}
