/*
 * Builds the kite, walks its skin texture in steps and keeps each texel whose centre lies in a
 * triangle of the sail's UV layout, tinted by the material's colour.
 */
using System.Numerics;
using Brizan.Engine;
using Brizan.Kites;

namespace Brizan.Content.Tests.Looks;

/// <summary>The colours a kite's sail shows: its skin's texels that fall inside the sail's own triangles.</summary>
public static class KiteSkinSample
{
    /// <summary>
    /// The step applies to both axes, so 3 reads about a ninth of the texels.
    /// </summary>
    public static List<Color> Sail(Kite kite, int step = 2)
    {
        var parent = new GameObject("slot");
        var go = kite.Instantiate(parent.transform);
        var sail = go.GetComponent<MeshRenderer>()!;
        var texture = sail.material!.mainTexture!;
        var uv = sail.mesh!.uv;
        var tris = sail.mesh.triangles;
        var result = new List<Color>();
        for (int y = 0; y < texture.height; y += step)
            for (int x = 0; x < texture.width; x += step)
            {
                var p = new Vector2((x + 0.5f) / texture.width, (y + 0.5f) / texture.height);
                for (int i = 0; i + 2 < tris.Length; i += 3)
                    if (Inside(p, uv[tris[i]], uv[tris[i + 1]], uv[tris[i + 2]]))
                    {
                        result.Add(texture.GetPixel(x, y) * sail.material.color);
                        // Stops at the first hit, so a texel on an edge shared by two triangles
                        // counts once.
                        break;
                    }
            }
        Engine.Object.Destroy(parent);
        return result;
    }

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        // The sign tells on which side of the line through q and r the point p lies.
        static float Side(Vector2 p, Vector2 q, Vector2 r) => (p.X - r.X) * (q.Y - r.Y) - (q.X - r.X) * (p.Y - r.Y);
        float d1 = Side(p, a, b), d2 = Side(p, b, c), d3 = Side(p, c, a);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        // Mixed signs mean outside. Either winding works, and a point on an edge gives 0 there and
        // counts as inside.
        return !(neg && pos);
    }
}
