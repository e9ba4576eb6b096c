using System.Numerics;
using Brizan.Engine;

namespace Brizan.Game.Collectible;

/// <summary>Shared handling of the screen-edge arrows of power-ups and rocks.</summary>
public static class OffscreenIndicator
{
    /// <summary>Keeps a screen coordinate a margin inside 0 … size; a window too thin for the margin gets its middle.</summary>
    public static float InsideEdge(float value, float margin, float size) =>
        margin <= size - margin ? Math.Clamp(value, margin, size - margin) : size * 0.5f;

    /// <summary>Switches the first renderer of the arrow (mesh first, then sprite) on or off.</summary>
    public static void SetVisible(Transform indicator, bool visible)
    {
        var mesh = indicator.GetComponentInChildren<MeshRenderer>();
        if (mesh is not null) { mesh.enabled = visible; return; }
        var sprite = indicator.GetComponentInChildren<SpriteRenderer>();
        if (sprite is not null) sprite.enabled = visible;
    }

    /// <summary>Whether the first renderer of the arrow is on.</summary>
    public static bool IsVisible(Transform indicator)
    {
        var mesh = indicator.GetComponentInChildren<MeshRenderer>();
        if (mesh is not null) return mesh.enabled;
        return indicator.GetComponentInChildren<SpriteRenderer>()?.enabled ?? false;
    }

    /// <summary>Puts the arrow at a screen point and depth, its right axis towards the target.</summary>
    public static void Place(Transform indicator, Camera cam, float x, float y, float depth, Vector3 target)
    {
        var at = cam.ScreenToWorldPoint(new Vector3(x, y, depth));
        var forward = cam.transform.forward;
        var right = target - at;
        // Keep the arrow flat in the view plane so it always faces the camera.
        right -= forward * Vector3.Dot(right, forward);
        if (right.LengthSquared() < 1e-10f)
        {
            indicator.position = at;
            return;
        }
        right = Vector3.Normalize(right);
        var up = Vector3.Cross(forward, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            forward.X, forward.Y, forward.Z, 0f,
            0f, 0f, 0f, 1f);
        indicator.SetPositionAndRotation(at, Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m)));
    }
}
