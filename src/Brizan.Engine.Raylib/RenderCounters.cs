namespace Brizan.Engine.Raylib;

/// <summary>
/// What the renderer handed the GL: mesh draw calls and triangles (each instance counted), and on request the
/// samples that passed the depth test in the world passes. The render benchmark reads them to build a bare scene
/// of the same work.
/// </summary>
internal static class RenderCounters
{
    public static long DrawCalls, Triangles;

    /// <summary>Set for one frame to count the world's shaded samples; the count is in <see cref="Samples"/> after it.</summary>
    public static bool CountSamples;
    public static long Samples = -1;

    public static void Draw(int triangles, int instances = 1)
    {
        DrawCalls++;
        Triangles += (long)triangles * instances;
    }

    public static void BeginWorld()
    {
        if (CountSamples) GlRenderer.BeginSamplesQuery();
    }

    public static void EndWorld()
    {
        if (!CountSamples) return;
        CountSamples = false;
        Samples = GlRenderer.EndSamplesQuery();
    }
}
