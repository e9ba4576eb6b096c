using System.Numerics;

namespace Brizan.Engine;

/// <summary>Scene-wide look: linear fog, ambient light and the key light.</summary>
public static class RenderSettings
{
    public static bool fog { get; set; }
    public static Color fogColor { get; set; } = new(0.7f, 0.8f, 0.9f);
    public static float fogStartDistance { get; set; } = 40f;
    public static float fogEndDistance { get; set; } = 300f;
    public static Color ambientLight { get; set; } = new(0.45f, 0.47f, 0.55f);
    public static Vector3 lightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f));
    public static Color lightColor { get; set; } = new(1f, 0.96f, 0.88f);
    /// <summary>The cool fill light that keeps shadowed sides from going black.</summary>
    public static Vector3 fillDirection { get; set; } = Vector3.Normalize(new Vector3(0.6f, -0.3f, -0.5f));
    public static Color fillColor { get; set; } = new(0.32f, 0.4f, 0.55f);

    public static void Reset()
    {
        fog = false;
        fogColor = new(0.7f, 0.8f, 0.9f);
        fogStartDistance = 40f;
        fogEndDistance = 300f;
        ambientLight = new(0.45f, 0.47f, 0.55f);
        lightDirection = Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f));
        lightColor = new(1f, 0.96f, 0.88f);
        fillDirection = Vector3.Normalize(new Vector3(0.6f, -0.3f, -0.5f));
        fillColor = new(0.32f, 0.4f, 0.55f);
    }
}
