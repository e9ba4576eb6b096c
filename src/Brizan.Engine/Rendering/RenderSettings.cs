using System.Numerics;

namespace Brizan.Engine;

/// <summary>Scene-wide look of the current host: linear fog, ambient light and the key light.</summary>
public static class RenderSettings
{
    private static Values Run => RunState.Get<Values>();

    public static bool fog { get => Run.fog; set => Run.fog = value; }
    public static Color fogColor { get => Run.fogColor; set => Run.fogColor = value; }
    public static float fogStartDistance { get => Run.fogStartDistance; set => Run.fogStartDistance = value; }
    public static float fogEndDistance { get => Run.fogEndDistance; set => Run.fogEndDistance = value; }
    public static Color ambientLight { get => Run.ambientLight; set => Run.ambientLight = value; }
    public static Vector3 lightDirection { get => Run.lightDirection; set => Run.lightDirection = value; }
    public static Color lightColor { get => Run.lightColor; set => Run.lightColor = value; }
    /// <summary>The cool fill light that keeps shadowed sides from going black.</summary>
    public static Vector3 fillDirection { get => Run.fillDirection; set => Run.fillDirection = value; }
    public static Color fillColor { get => Run.fillColor; set => Run.fillColor = value; }

    /// <summary>Back to the defaults (a scene that sets its own look starts here).</summary>
    public static void Reset() => Run.Reset();

    // One run's look; a new host starts from the defaults.
    private sealed class Values
    {
        public bool fog;
        public Color fogColor, ambientLight, lightColor, fillColor;
        public float fogStartDistance, fogEndDistance;
        public Vector3 lightDirection, fillDirection;

        public Values() => Reset();

        public void Reset()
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
}
