/*
 * Lays out one textured sprite per world in two centred rows before an orthographic camera, so the
 * card pictures can be compared at equal size.
 */
using System.Numerics;
using Brizan.Content.Scenes.Scenery;
using Brizan.Engine;

namespace Brizan.DevTools.Previews;

/// <summary>A development scene ("--scene Scenes/worldCards"): the five world card pictures side by side.</summary>
public static class WorldCardsPreviewScene
{
    public const string Path = "Scenes/worldCards";

    public static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 3.2f;
        cam.backgroundColor = Color.Hex("#1B2A41");
        camera.transform.position = new Vector3(0, 0, -10);
        var worlds = SkyMaterials.Worlds;
        for (int i = 0; i < worlds.Length; i++)
        {
            var go = new GameObject("Card " + worlds[i]);
            // Two rows: three cards above, two below.
            int row = i < 3 ? 0 : 1, col = i < 3 ? i : i - 3;
            // Subtracting half of the row's last column centres it: three cards stand at -3.4, 0
            // and 3.4, two at -1.7 and 1.7.
            float x = row == 0 ? (col - 1) * 3.4f : (col - 0.5f) * 3.4f;
            go.transform.position = new Vector3(x, row == 0 ? 1.2f : -1.2f, 0);
            var s = go.AddComponent<SpriteRenderer>();
            s.sprite = Resources.Load<Texture2D>(Content.Textures.WorldCards.PathOf(worlds[i]));
            // Narrower than the 3.4 column step and lower than the 2.4 row step, which leaves gaps
            // of 0.2 and 0.4.
            s.size = new Vector2(3.2f, 2f);
            s.billboard = false;
        }
    }
}
