/*
 * Builds the 3D exhibits and keeps them framed by the camera. Build sets the global fog, makes the
 * camera and a GalleryLayout, then adds one cell per exhibit: Cell does it for plain meshes, while
 * the sprites, particles and cloth fill their cells by hand. The ground and pillars stand outside
 * the grid as a backdrop. GalleryLayout positions nothing while cells are being added; it places
 * them and the camera together in Start, and again in LateUpdate when the window's shape changes.
 * Textures and the pyramid mesh are generated in code.
 */
using System.Numerics;
using Brizan.Engine;
using Brizan.Scenery;

namespace Brizan.DevTools.Gallery;

/// <summary>
/// The 3D half of the gallery: every mesh helper, the lit material with relief at several strengths, unlit, the sky
/// at three blends, fog over a receding row of pillars, sprites, a particle emitter and a cloth strip.
/// </summary>
public static class GalleryMaterials
{
    private static readonly Color Meadow = Color.Hex("#7BC86C");
    private static readonly Color Cream = Color.Hex("#FFF6E5");
    private static readonly Color Gold = Color.Hex("#F5B700");
    private static readonly Color Coral = Color.Hex("#FF6B5A");
    private static readonly Color Mint = Color.Hex("#3DDC97");
    private static readonly Color SkyLow = Color.Hex("#CFE8F5");
    private static readonly Color SkyHigh = Color.Hex("#5C9BD9");
    private static readonly Color Space = Color.Hex("#03050F");

    public static void Build(Scene scene)
    {
        RenderSettings.Reset();
        RenderSettings.fog = true;
        RenderSettings.fogColor = SkyLow;
        // Fog runs from 15 to 90 units, while the pillars reach z = 140, so the row shows the
        // whole fade.
        RenderSettings.fogStartDistance = 15f;
        RenderSettings.fogEndDistance = 90f;

        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        cam.farClipPlane = 400f;
        camera.AddComponent<Skybox>().material = SkyMaterial(0.15f, 70f);

        var grid = new GameObject("Gallery Grid");
        var layout = grid.AddComponent<GalleryLayout>();
        // The layout moves this camera itself, which is why no position is set here.
        layout.cameraTransform = camera.transform;

        // Mesh helpers.
        var lit = new Material(ShaderKind.Lit) { color = Cream };
        Cell(layout, "Box", MeshFactory.Box(Vector3.One), lit, Coral);
        Cell(layout, "Sphere", MeshFactory.Sphere(0.55f), lit, Mint);
        Cell(layout, "Sphere (flat)", MeshFactory.Sphere(0.55f, 10, 6, flat: true), lit, Gold);
        Cell(layout, "Cylinder", MeshFactory.Cylinder(0.4f, 1f, 10, flat: true), lit, Color.Hex("#6FA8DC"));
        Cell(layout, "Cone", MeshFactory.Cone(0.5f, 1.1f, 10, flat: true), lit, Color.Hex("#C27BA0"));
        Cell(layout, "Torus", MeshFactory.Torus(0.4f, 0.16f, 14, 7, flat: true), lit, Gold, new Vector3(60, 0, 0));
        Cell(layout, "Plane", MeshFactory.Plane(1f, 1f, 2), lit, Meadow, new Vector3(-60, 0, 0), doubleSided: true);
        // No Cream base and a white tint, so neither colours the pyramid's own vertex colours.
        Cell(layout, "Arrays", Pyramid(), new Material(ShaderKind.Lit), Color.white, new Vector3(0, 30, 0));

        // Relief at several strengths, then unlit.
        var relief = ReliefTexture(128);
        foreach (float strength in new[] { 0f, 0.5f, 1f, 2f })
        {
            var m = new Material(ShaderKind.Lit) { color = Color.Hex("#E8C39E") };
            m.SetTexture(Material.BumpMap, relief);
            // All four cells share one normal map and differ only in this scale; 0 is the flat
            // reference.
            m.SetFloat(Material.BumpScale, strength);
            Cell(layout, $"Relief {strength}", MeshFactory.Box(new Vector3(1.1f, 1.1f, 0.3f)), m, Color.white, new Vector3(0, -15, 0));
        }
        var stripes = StripeTexture(32);
        Cell(layout, "Unlit", MeshFactory.Box(Vector3.One * 0.9f), new Material(ShaderKind.Unlit) { mainTexture = stripes }, Color.white, new Vector3(20, 35, 0));
        Cell(layout, "Lit textured", MeshFactory.Sphere(0.55f, 12, 8, flat: true), new Material(ShaderKind.Lit) { mainTexture = stripes }, Color.white);
        Cell(layout, "Translucent", MeshFactory.Box(Vector3.One * 0.9f), new Material(ShaderKind.Lit) { blendMode = BlendMode.Alpha }, Mint.WithAlpha(0.5f), new Vector3(20, 35, 0));
        // Additive blending adds the colour to what lies behind, so scaling Coral by 0.6 weakens
        // the glow.
        Cell(layout, "Ghost", MeshFactory.Sphere(0.5f), new Material(ShaderKind.Unlit) { blendMode = BlendMode.Additive }, Coral * 0.6f);

        // The sky at 0, 0.5 and 1.
        foreach (float blend in new[] { 0f, 0.5f, 1f })
            Cell(layout, $"Sky {blend}", MeshFactory.Sphere(0.6f, 24, 12), SkyMaterial(blend, 9f), Color.white);

        // Sprite, particles, cloth.
        var spriteCell = layout.AddCell("Sprites");
        var coin = new GameObject("Coin Sprite");
        coin.transform.SetParent(spriteCell.transform, false);
        var sr = coin.AddComponent<SpriteRenderer>();
        sr.sprite = DiscTexture(64, Gold);
        sr.size = new Vector2(0.9f, 0.9f);
        var behind = new GameObject("Tinted Sprite");
        behind.transform.SetParent(spriteCell.transform, false);
        // The camera looks along +z, so 0.4 puts this sprite behind the coin, and the offset lets
        // its edge show.
        behind.transform.localPosition = new Vector3(0.3f, 0.3f, 0.4f);
        var sr2 = behind.AddComponent<SpriteRenderer>();
        sr2.sprite = sr.sprite;
        sr2.color = Coral.WithAlpha(0.7f);
        sr2.size = new Vector2(0.7f, 0.7f);

        var fxCell = layout.AddCell("Particles");
        var fx = new GameObject("Sparkles");
        fx.transform.SetParent(fxCell.transform, false);
        fx.transform.localPosition = new Vector3(0, -0.5f, 0);
        var emitter = fx.AddComponent<ParticleEmitter>();
        // Not reached with these settings: 60 a second living at most 1.4 s is about 84 particles,
        // plus a burst of 40.
        emitter.maxParticles = 300;
        emitter.rateOverTime = 60f;
        emitter.bursts.Add(new ParticleBurst(0f, 40));
        emitter.duration = 2f;
        emitter.startLifetime = new FloatRange(0.8f, 1.4f);
        emitter.startSpeed = new FloatRange(1.2f, 2.2f);
        emitter.startSize = new FloatRange(0.12f, 0.24f);
        emitter.spreadAngle = 30f;
        emitter.gravity = new Vector3(0, -2f, 0);
        // The last colour has alpha 0, so particles fade out instead of vanishing at full
        // strength.
        emitter.colorOverLifetime = new[] { Color.Hex("#FFF2B0"), Gold, Coral.WithAlpha(0f) };
        emitter.endSizeMultiplier = 0.4f;

        var clothCell = layout.AddCell("Cloth");
        var anchor = new GameObject("Tail Anchor");
        anchor.transform.SetParent(clothCell.transform, false);
        // Left of and above the cell's centre, because the acceleration below pushes the strip
        // towards +x and it needs room to trail.
        anchor.transform.localPosition = new Vector3(-0.4f, 0.55f, 0);
        var cloth = anchor.AddComponent<Cloth>();
        cloth.segments = 10;
        cloth.length = 1.3f;
        cloth.width = 0.32f;
        cloth.externalAcceleration = new Vector3(14f, 5f, 0);
        cloth.randomAcceleration = new Vector3(4f, 6f, 4f);
        cloth.material = new Material(ShaderKind.Lit) { color = Coral, doubleSided = true };

        // Fog: a ground and pillars fading into the distance.
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0, -4f, 60f);
        ground.AddComponent<MeshRenderer>().sharedMaterial = new Material(ShaderKind.Lit) { color = Meadow };
        ground.GetComponent<MeshRenderer>()!.mesh = MeshFactory.Plane(400f, 200f, 8);
        var pillarMesh = MeshFactory.Cylinder(0.8f, 6f, 8, flat: true);
        var pillarMat = new Material(ShaderKind.Lit) { color = Color.Hex("#D9A066") };
        for (int i = 0; i < 12; i++)
        {
            var p = new GameObject($"Pillar {i}");
            // Pillars alternate sides, 10 units apart in depth. The camera stands at negative z,
            // so from pillar 6 (z = 90) on they are past the fog's end distance.
            p.transform.position = new Vector3(i % 2 == 0 ? -20f : 20f, -1f, 30f + i * 10f);
            var r = p.AddComponent<MeshRenderer>();
            r.mesh = pillarMesh;
            r.sharedMaterial = pillarMat;
        }
    }

    /// <summary>
    /// Adds a cell and puts a mesh in it. The shared material can serve many cells, because the
    /// tint and the double-sided flag go to the renderer's own instance. Cells fill the grid in the
    /// order of these calls.
    /// </summary>
    private static void Cell(GalleryLayout layout, string name, Mesh mesh, Material shared, Color tint, Vector3 euler = default, bool doubleSided = false)
    {
        var cell = layout.AddCell(name);
        var go = new GameObject(name + " Mesh");
        go.transform.SetParent(cell.transform, false);
        go.transform.localEulerAngles = euler;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = shared;
        var own = r.material!;
        // Multiplies instead of replacing, so a white tint keeps the material's colour and the
        // Cream of the lit material still shades the tinted ones.
        own.color = own.color * tint;
        // Can only switch the flag on; a material that is already double-sided stays so when the
        // argument is false.
        own.doubleSided |= doubleSided;
        // Turned slowly so its faces and shading show.
        var turn = go.AddComponent<Turn>();
        // Only cells without a given angle spin, at 25 degrees a second; a posed one, such as the
        // tilted torus, keeps its angle. Passing a zero vector counts as no angle.
        turn.degreesPerSecond = euler == default ? 25f : 0f;
        turn.space = Engine.Space.World;
    }

    /// <summary>
    /// Returns a new material on each call, so the backdrop and the three sky spheres can hold
    /// different blends and star scales.
    /// </summary>
    private static Material SkyMaterial(float blend, float starScale)
    {
        var m = new Material(ShaderKind.Sky) { name = "Gallery Sky" };
        m.SetColor(Material.LowColor, SkyLow);
        m.SetColor(Material.HighColor, SkyHigh);
        m.SetColor(Material.SpaceColor, Space);
        m.SetFloat(Material.Blend, blend);
        m.SetFloat(Material.StarScale, starScale);
        return m;
    }

    /// <summary>A square pyramid from arrays with a colour per vertex.</summary>
    private static Mesh Pyramid()
    {
        // Entries 0 to 3 are the base corners and 4 is the apex. The indices below make four sides
        // that meet at 4, then split the base into two triangles along the 0-2 diagonal.
        var v = new[] { new Vector3(-0.5f, -0.45f, -0.5f), new Vector3(0.5f, -0.45f, -0.5f), new Vector3(0.5f, -0.45f, 0.5f), new Vector3(-0.5f, -0.45f, 0.5f), new Vector3(0, 0.55f, 0) };
        // Clockwise seen from outside.
        var t = new[] { 0, 4, 1, 1, 4, 2, 2, 4, 3, 3, 4, 0, 0, 1, 2, 0, 2, 3 };
        // Runs parallel to the vertex array, one colour per entry: adding a vertex means adding a
        // colour.
        var c = new[] { Coral, Gold, Mint, Color.Hex("#6FA8DC"), Cream };
        return MeshFactory.FromArrays(v, t, colors: c, flat: true);
    }

    /// <summary>Rounded studs on a tiled square: a relief that reads at any strength.</summary>
    private static Texture2D ReliefTexture(int size)
    {
        var h = new float[size * size];
        int cells = 4;
        // Tile width in texels; a size of 128 gives 32.
        float cs = size / (float)cells;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Position inside the tile, from -0.5 up to just under 0.5, with 0 at the middle.
                float fx = (x % cs) / cs - 0.5f, fy = (y % cs) / cs - 0.5f;
                float d = MathF.Sqrt(fx * fx + fy * fy);
                // Falls from 1 at the tile's middle to 0 at a radius of 0.36 and stays 0 beyond,
                // which leaves flat ground between studs.
                float stud = MathF.Max(0, 1f - d / 0.36f);
                // Min demands that both offsets exceed 0.46, so the dip lands at the tile corners;
                // at 128 these are texels 0, 1 and 31 on each axis.
                float groove = MathF.Min(MathF.Abs(fx), MathF.Abs(fy)) > 0.46f ? -0.3f : 0f;
                // The square root gives a steep rim and a broad top: halfway out, stud is 0.5 and
                // the height about 0.57 instead of 0.4.
                h[y * size + x] = MathF.Sqrt(stud) * 0.8f + groove;
            }
        return TextureFactory.NormalMapFromHeights(h, size, size, 6f);
    }

    private static Texture2D StripeTexture(int size)
    {
        var t = new Texture2D(size, size) { filterMode = FilterMode.Point };
        // Adding x and y makes the bands diagonal, 4 texels each. The pattern repeats every 8
        // texels, so a size divisible by 8, such as 32, tiles without a seam.
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++) t.SetPixel(x, y, ((x + y) / 4) % 2 == 0 ? Gold : Cream);
        t.Apply();
        return t;
    }

    private static Texture2D DiscTexture(int size, Color c)
    {
        // Without repeat, bilinear filtering at the border does not blend in texels from the
        // opposite edge.
        var t = new Texture2D(size, size) { filterMode = FilterMode.Bilinear, repeat = false };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Maps texel centres to -1..1, so the disc is symmetric: at size 64 the first is
                // -0.984 and the last 0.984.
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // (1 - d) times half the size is the distance to the rim in texels, so alpha ramps
                // over one texel: at size 64, d = 0.98 gives 0.64. Outside the disc it clamps to
                // 0.
                float a = Math.Clamp((1f - d) * size * 0.5f, 0f, 1f);
                var col = d > 0.72f && d < 0.82f ? Cream : c;
                t.SetPixel(x, y, col.WithAlpha(a));
            }
        t.Apply();
        return t;
    }
}

/// <summary>Lays the gallery's cells out in a grid that fits the window (fewer columns in portrait).</summary>
public sealed class GalleryLayout : Behaviour
{
    private readonly List<GameObject> cells = new();
    /// <summary>
    /// No real aspect is near -1, so the first Layout call always does its work.
    /// </summary>
    private float laidOutAspect = -1;
    public Transform? cameraTransform;
    public float spacing = 1.6f;

    /// <summary>
    /// Only parents and records the cell. One added after a layout pass gets its place when the
    /// aspect next changes.
    /// </summary>
    public GameObject AddCell(string name)
    {
        var cell = new GameObject(name);
        cell.transform.SetParent(transform, false);
        cells.Add(cell);
        return cell;
    }

    public override void Start() => Layout();
    /// <summary>
    /// Polls the window's shape each frame; Layout returns at once while it is unchanged.
    /// </summary>
    public override void LateUpdate() => Layout();

    private void Layout()
    {
        // Max guards the division when the height is 0, as a minimised window may report.
        float aspect = Screen.width / (float)Math.Max(1, Screen.height);
        if (MathF.Abs(aspect - laidOutAspect) < 1e-3f) return;
        laidOutAspect = aspect;
        int columns = aspect >= 1f ? 8 : 4;
        // Rounds up, so a part-filled row counts: 22 cells make 3 rows of 8, or 6 rows of 4.
        int rows = (cells.Count + columns - 1) / columns;
        for (int i = 0; i < cells.Count; i++)
        {
            int cx = i % columns, cy = i / columns;
            // Centres the grid on this object and fills it from the top left: with 8 columns and 3
            // rows, cell 0 sits at (-5.6, 1.6).
            cells[i].transform.localPosition = new Vector3((cx - (columns - 1) / 2f) * spacing, ((rows - 1) / 2f - cy) * spacing, 0);
        }
        // The cells are already placed here; without a camera only the framing is skipped, and it
        // is not retried until the aspect changes.
        if (cameraTransform?.GetComponent<Camera>() is not { } cam) return;
        float halfW = columns * spacing / 2f + 0.2f, halfH = rows * spacing / 2f + 0.2f;
        // Dividing by 360 rather than 180 takes half the field of view, in radians.
        float tan = MathF.Tan(cam.fieldOfView * MathF.PI / 360f);
        // Takes the farther of the distances that fit the height and the width. For 8 by 3 cells
        // at 16:9 and 50 degrees these are about 5.6 and 8.0, so the width decides.
        float distance = MathF.Max(halfH / tan, halfW / (tan * aspect));
        cameraTransform.position = transform.position + new Vector3(0, 0, -distance);
    }
}
