using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EColor = Brizan.Engine.Color;
using EMesh = Brizan.Engine.Mesh;
using EMaterial = Brizan.Engine.Material;
using ETexture = Brizan.Engine.Texture2D;
using RlColor = Raylib_cs.Color;

namespace Brizan.Engine.Raylib;

/// <summary>A drawing pass after the 3D cameras (the UI overlay, debug read-outs).</summary>
public interface IRenderPass
{
    void Draw();
}

/// <summary>
/// Draws what the engine's <see cref="RenderQueue"/> hands it for each camera (its meshes and textures through a
/// <see cref="GpuCache"/>), then the overlays, and captures the screen when asked.
/// </summary>
internal sealed class RaylibRenderer : IRenderer, IDisposable
{
    private const int CullFaceFront = 0, CullFaceBack = 1, RlQuads = 7;

    /// <summary>
    /// A shader program and its uniform locations, compiled the first time something draws with it: a software GL
    /// spends a few milliseconds on each, and the first screen uses only some of them.
    /// </summary>
    private sealed class ShaderSet
    {
        public ShaderSet(string vs, string fs, bool instanced, bool lit)
        {
            VertexSource = vs;
            FragmentSource = fs;
            Instanced = instanced;
            TakesFrameUniforms = lit;
        }

        public readonly string VertexSource, FragmentSource;
        public readonly bool Instanced;
        /// <summary>Lit sets take the view's light, fog and camera position (the sky sets take none).</summary>
        public readonly bool TakesFrameUniforms;
        public bool loaded;
        /// <summary>The view whose frame uniforms the set holds.</summary>
        public int view = -1;
        public Shader shader;
        public Raylib_cs.Material material;
        public int lightDir, lightColor, fillDir, fillColor, ambient, fogColor, viewPos, fogStart, fogEnd, fogOn;
        public float lastBumpScale = float.NaN, lastUseBump = float.NaN;
        public int bumpScale, useBump, lowColor, highColor, spaceColor, blend, starDensity, starScale;
    }

    private readonly GpuCache gpu = new();
    private readonly RenderQueue queue = new();
    // GL takes column vectors: an instanced batch's matrices are transposed into this. Sized for the most copies
    // of one thing a flight shows at once, so that no crowded moment of it grows the buffer.
    private Matrix4x4[] instances = new Matrix4x4[InstancesAhead];
    private const int InstancesAhead = 256;

    private ShaderSet lit = null!, litInstanced = null!, vertexLit = null!, vertexLitInstanced = null!, unlit = null!, sky = null!, skyDome = null!;
    // Without a texture to sample, and the sky without stars.
    private ShaderSet vertexLitPlain = null!, vertexLitPlainInstanced = null!, unlitPlain = null!, skyPlain = null!, skyDomePlain = null!;
    private Raylib_cs.Texture2D white, flatNormal, dot;
    private bool ready;
    private int viewNumber;
    private Vector3 camPos, camRight, camUp;

    /// <summary>When set, the next frame is written to this PNG before it is shown.</summary>
    public string? CapturePath { get; set; }

    /// <summary>Passes drawn after the cameras, in order.</summary>
    public List<IRenderPass> Overlays { get; } = new();
    public bool CaptureSucceeded { get; private set; }
    /// <summary>Milliseconds the last frame spent building and issuing the cameras' draws (the frame loop sums them for the benchmark).</summary>
    public double CameraDrawMs { get; private set; }

    /// <summary>Meshes and textures on the GPU now (to check that memory stays flat).</summary>
    public int CachedMeshCount => gpu.MeshCount;
    public int CachedTextureCount => gpu.TextureCount;

    public void Init()
    {
        lit = new(RaylibShaders.LitVs, RaylibShaders.LitFs, instanced: false, lit: true);
        litInstanced = new(RaylibShaders.LitInstancedVs, RaylibShaders.LitFs, instanced: true, lit: true);
        vertexLit = new(RaylibShaders.VertexLitVs, RaylibShaders.VertexLitFs, instanced: false, lit: true);
        vertexLitInstanced = new(RaylibShaders.VertexLitInstancedVs, RaylibShaders.VertexLitFs, instanced: true, lit: true);
        vertexLitPlain = new(RaylibShaders.VertexLitVs, RaylibShaders.VertexLitPlainFs, instanced: false, lit: true);
        vertexLitPlainInstanced = new(RaylibShaders.VertexLitInstancedVs, RaylibShaders.VertexLitPlainFs, instanced: true, lit: true);
        unlit = new(RaylibShaders.UnlitVs, RaylibShaders.UnlitFs, instanced: false, lit: true);
        unlitPlain = new(RaylibShaders.UnlitVs, RaylibShaders.UnlitPlainFs, instanced: false, lit: true);
        sky = new(RaylibShaders.SkyVs, RaylibShaders.SkyFs, instanced: false, lit: false);
        skyDome = new(RaylibShaders.SkyDomeVs, RaylibShaders.SkyFs, instanced: false, lit: false);
        skyPlain = new(RaylibShaders.SkyPlainVs, RaylibShaders.SkyPlainFs, instanced: false, lit: false);
        skyDomePlain = new(RaylibShaders.SkyDomePlainVs, RaylibShaders.SkyPlainFs, instanced: false, lit: false);
        white = SolidTexture(new RlColor(255, 255, 255, 255));
        flatNormal = SolidTexture(new RlColor(128, 128, 255, 255));
        dot = SoftDotTexture(32);
        ready = true;
    }

    private IEnumerable<ShaderSet> Sets => new[] { lit, litInstanced, vertexLit, vertexLitInstanced, unlit, sky, skyDome, vertexLitPlain, vertexLitPlainInstanced, unlitPlain, skyPlain, skyDomePlain };

    /// <summary>The set compiled, and for a lit set the current view's light, fog and camera on it.</summary>
    private ShaderSet Use(ShaderSet s)
    {
        if (!s.loaded) Load(s);
        if (s.TakesFrameUniforms && s.view != viewNumber)
        {
            SetFrameUniforms(s);
            s.view = viewNumber;
        }
        return s;
    }

    private static void Load(ShaderSet s)
    {
        s.shader = LoadShaderFromMemory(s.VertexSource, s.FragmentSource);
        // raylib feeds the instance matrices to the attribute found at the model-matrix slot.
        if (s.Instanced) unsafe { s.shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(s.shader, "instanceTransform"); }
        s.material = LoadMaterialDefault();
        s.material.Shader = s.shader;
        int L(string name) => GetShaderLocation(s.shader, name);
        s.lightDir = L("lightDir"); s.lightColor = L("lightColor"); s.fillDir = L("fillDir"); s.fillColor = L("fillColor");
        s.ambient = L("ambient"); s.fogColor = L("fogColor"); s.viewPos = L("viewPos"); s.fogStart = L("fogStart");
        s.fogEnd = L("fogEnd"); s.fogOn = L("fogOn"); s.bumpScale = L("bumpScale"); s.useBump = L("useBump");
        s.lowColor = L("lowColor"); s.highColor = L("highColor"); s.spaceColor = L("spaceColor"); s.blend = L("blend");
        s.starDensity = L("starDensity"); s.starScale = L("starScale");
        s.loaded = true;
    }

    private static unsafe Raylib_cs.Texture2D SolidTexture(RlColor c)
    {
        var img = GenImageColor(1, 1, c);
        var t = LoadTextureFromImage(img);
        UnloadImage(img);
        return t;
    }

    private static unsafe Raylib_cs.Texture2D SoftDotTexture(int size)
    {
        var px = new RlColor[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                float a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                px[y * size + x] = new RlColor((byte)255, (byte)255, (byte)255, (byte)(a * a * 255));
            }
        fixed (RlColor* p = px)
        {
            var img = new Raylib_cs.Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var t = LoadTextureFromImage(img);
            SetTextureFilter(t, TextureFilter.Bilinear);
            return t;
        }
    }

    /// <summary>Under a software GL: hand each pass over as soon as it is issued, so rasterising overlaps issuing.</summary>
    public bool FlushBetweenPasses { get; set; }

    /// <summary>When true (a minimised window) frames only clear and present: the events still flow, nothing is drawn.</summary>
    public bool Idle { get; set; }

    public void Render()
    {
        if (Idle && CapturePath is null)
        {
            BeginDrawing();
            ClearBackground(RlColor.Black);
            EndDrawing();
            return;
        }
        BeginDrawing();
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        queue.BeginFrame(RenderSources.FromRegistries());
        ClearBackground(ToRl(queue.clearColor));
        RenderCounters.BeginWorld();
        if (ready)
            for (int i = 0; i < queue.cameras.Count; i++) DrawView(queue.Build(i));
        RenderCounters.EndWorld();
        CameraDrawMs = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        if (FlushBetweenPasses) GlRenderer.Flush();
        foreach (var pass in Overlays) pass.Draw();
        if (CapturePath is { } path)
        {
            Rlgl.DrawRenderBatchActive();
            var img = LoadImageFromScreen();
            CaptureSucceeded = ExportImage(img, path);
            UnloadImage(img);
            CapturePath = null;
        }
        EndDrawing();
        gpu.EndFrame();
    }

    private void DrawView(RenderView view)
    {
        if (view.clear) ClearBackground(ToRl(view.camera.backgroundColor));
        var placeholder = new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective);
        BeginMode3D(placeholder);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.projectionMatrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.viewMatrix));
        camPos = view.position; camRight = view.right; camUp = view.up;
        // Each lit set takes this view's uniforms when it is first used in it.
        viewNumber++;

        // Front faces wind clockwise on screen in our left-handed world, so GL's "front" (CCW) is what we cull.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFaceFront);
        var batches = view.opaqueBatches;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.instanced) DrawInstanced(b);
            else foreach (ref readonly var world in b.Transforms) DrawMeshWith(b.mesh, b.material, world);
        }
        if (FlushBetweenPasses) GlRenderer.Flush();
        var cloths = view.opaqueCloths;
        for (int i = 0; i < cloths.Count; i++) DrawMeshWith(cloths[i].mesh!, cloths[i].material, cloths[i].world);

        // The sky goes after everything opaque: the depth test leaves the pixels they cover unshaded.
        if (view.sky is { } skyMat)
        {
            Rlgl.DisableDepthMask();
            DrawSky(Starry(skyMat) ? skyDome : skyDomePlain, skyMat, gpu.Mesh(view.skyMesh), view.skyTransform);
            Rlgl.EnableDepthMask();
        }

        Rlgl.DisableDepthMask();
        var transparent = view.transparentItems;
        for (int i = 0; i < transparent.Count; i++) DrawTransparent(transparent[i]);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullFaceBack);
        EndMode3D();
    }

    private void DrawTransparent(in RenderItem item)
    {
        switch (item.kind)
        {
            case RenderItemKind.Mesh:
            case RenderItemKind.Cloth:
                WithBlend(item.material!.blendMode);
                DrawMeshWith(item.mesh!, item.material, item.world);
                break;
            case RenderItemKind.Sprite:
                // Quads are drawn when the batch flushes, so culling stays off until EndBlend has flushed it.
                Rlgl.DisableBackfaceCulling();
                DrawSprite((SpriteRenderer)item.source);
                break;
            case RenderItemKind.Particles:
                Rlgl.DisableBackfaceCulling();
                DrawParticles((ParticleEmitter)item.source);
                break;
        }
        EndBlend();
        Rlgl.EnableBackfaceCulling();
    }

    private Raylib_cs.BlendMode? activeBlend;

    private void WithBlend(Engine.BlendMode mode)
    {
        Rlgl.DrawRenderBatchActive();
        var b = mode == Engine.BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha;
        BeginBlendMode(b);
        activeBlend = b;
    }

    private void EndBlend()
    {
        if (activeBlend is null) return;
        Rlgl.DrawRenderBatchActive();
        EndBlendMode();
        activeBlend = null;
    }

    private void SetFrameUniforms(ShaderSet s)
    {
        var sh = s.shader;
        SetShaderValue(sh, s.lightDir, Vector3.Normalize(RenderSettings.lightDirection), ShaderUniformDataType.Vec3);
        SetShaderValue(sh, s.lightColor, Rgb(RenderSettings.lightColor), ShaderUniformDataType.Vec3);
        SetShaderValue(sh, s.fillDir, Vector3.Normalize(RenderSettings.fillDirection), ShaderUniformDataType.Vec3);
        SetShaderValue(sh, s.fillColor, Rgb(RenderSettings.fillColor), ShaderUniformDataType.Vec3);
        SetShaderValue(sh, s.ambient, Rgb(RenderSettings.ambientLight), ShaderUniformDataType.Vec3);
        SetShaderValue(sh, s.fogColor, Rgb(RenderSettings.fogColor), ShaderUniformDataType.Vec3);
        SetShaderValue(sh, s.viewPos, camPos, ShaderUniformDataType.Vec3);
        SetShaderValue(sh, s.fogStart, RenderSettings.fogStartDistance, ShaderUniformDataType.Float);
        SetShaderValue(sh, s.fogEnd, RenderSettings.fogEndDistance, ShaderUniformDataType.Float);
        SetShaderValue(sh, s.fogOn, RenderSettings.fog ? 1f : 0f, ShaderUniformDataType.Float);
    }

    private unsafe void DrawMeshWith(EMesh mesh, EMaterial? mat, Matrix4x4 world)
    {
        var kind = mat?.shader ?? ShaderKind.Lit;
        var gpuMesh = gpu.Mesh(mesh);
        if (kind == ShaderKind.Sky) { DrawSky(Starry(mat!) ? sky : skyPlain, mat!, gpuMesh, world); return; }
        bool twoSided = mat?.doubleSided == true;
        var (relief, scale) = kind == ShaderKind.Lit ? Relief(mat) : (null, 1f);
        bool plain = mat?.mainTexture is null;
        var set = Use(kind == ShaderKind.Unlit ? (plain ? unlitPlain : unlit) : relief is not null || twoSided ? lit : plain ? vertexLitPlain : vertexLit);
        var m = Bind(set, mat, relief, scale, perPixel: set == lit);
        if (twoSided) Rlgl.DisableBackfaceCulling();
        DrawMesh(gpuMesh, m, Matrix4x4.Transpose(world));
        RenderCounters.Draw(gpuMesh.TriangleCount);
        if (twoSided) Rlgl.EnableBackfaceCulling();
    }

    private unsafe void DrawInstanced(RenderBatch b)
    {
        var gpuMesh = gpu.Mesh(b.mesh);
        var mat = b.material;
        bool twoSided = mat?.doubleSided == true;
        var (relief, scale) = Relief(mat);
        var set = Use(relief is not null || twoSided ? litInstanced : mat?.mainTexture is null ? vertexLitPlainInstanced : vertexLitInstanced);
        var m = Bind(set, mat, relief, scale, perPixel: set == litInstanced);
        var copies = b.Transforms;
        if (instances.Length < copies.Length) instances = new Matrix4x4[Math.Max(copies.Length, instances.Length * 2)];
        for (int i = 0; i < copies.Length; i++) instances[i] = Matrix4x4.Transpose(copies[i]);
        if (twoSided) Rlgl.DisableBackfaceCulling();
        fixed (Matrix4x4* p = instances) DrawMeshInstanced(gpuMesh, m, p, copies.Length);
        RenderCounters.Draw(gpuMesh.TriangleCount, copies.Length);
        if (twoSided) Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The relief map a lit material asks for (none without a map or at a scale of 0) and its scale.</summary>
    private static (ETexture? map, float scale) Relief(EMaterial? mat)
    {
        var map = mat?.GetTexture(EMaterial.BumpMap);
        float scale = mat?.HasFloat(EMaterial.BumpScale) == true ? mat.GetFloat(EMaterial.BumpScale) : 1f;
        return (scale != 0f ? map : null, scale);
    }

    /// <summary>Puts a material's colour and texture on a shader set, and for the per-pixel lit sets its relief.</summary>
    private unsafe Raylib_cs.Material Bind(ShaderSet set, EMaterial? mat, ETexture? relief, float scale, bool perPixel)
    {
        var m = set.material;
        m.Maps[0].Color = ToRl(mat?.color ?? EColor.white);
        m.Maps[0].Texture = mat?.mainTexture is { } tex ? gpu.Texture(tex) : white;
        if (!perPixel) return m;
        // No relief: leave the unit unbound (the shader does not sample it), one texture less per draw.
        m.Maps[(int)MaterialMapIndex.Normal].Texture = relief is not null ? gpu.Texture(relief) : default;
        // Each uniform upload switches programs; under a software GL that adds up over hundreds of draws.
        if (scale != set.lastBumpScale) { SetShaderValue(set.shader, set.bumpScale, scale, ShaderUniformDataType.Float); set.lastBumpScale = scale; }
        float flag = relief is not null ? 1f : 0f;
        if (flag != set.lastUseBump) { SetShaderValue(set.shader, set.useBump, flag, ShaderUniformDataType.Float); set.lastUseBump = flag; }
        return m;
    }

    /// <summary>Whether a sky material shows any of its stars (the plain gradient does otherwise).</summary>
    private static bool Starry(EMaterial mat) => mat.GetFloat(EMaterial.Blend) > 0.001f;

    private unsafe void DrawSky(ShaderSet s, EMaterial mat, Raylib_cs.Mesh mesh, Matrix4x4 world)
    {
        Use(s);
        SetShaderValue(s.shader, s.lowColor, Rgb(mat.HasColor(EMaterial.LowColor) ? mat.GetColor(EMaterial.LowColor) : new EColor(0.75f, 0.87f, 0.95f)), ShaderUniformDataType.Vec3);
        SetShaderValue(s.shader, s.highColor, Rgb(mat.HasColor(EMaterial.HighColor) ? mat.GetColor(EMaterial.HighColor) : new EColor(0.3f, 0.55f, 0.85f)), ShaderUniformDataType.Vec3);
        SetShaderValue(s.shader, s.spaceColor, Rgb(mat.HasColor(EMaterial.SpaceColor) ? mat.GetColor(EMaterial.SpaceColor) : new EColor(0.01f, 0.02f, 0.06f)), ShaderUniformDataType.Vec3);
        SetShaderValue(s.shader, s.blend, Math.Clamp(mat.GetFloat(EMaterial.Blend), 0f, 1f), ShaderUniformDataType.Float);
        SetShaderValue(s.shader, s.starDensity, mat.HasFloat(EMaterial.StarDensity) ? mat.GetFloat(EMaterial.StarDensity) : 1f, ShaderUniformDataType.Float);
        SetShaderValue(s.shader, s.starScale, mat.HasFloat(EMaterial.StarScale) ? mat.GetFloat(EMaterial.StarScale) : 70f, ShaderUniformDataType.Float);
        var m = s.material;
        m.Maps[0].Color = ToRl(mat.color);
        m.Maps[0].Texture = white;
        Rlgl.DisableBackfaceCulling();
        DrawMesh(mesh, m, Matrix4x4.Transpose(world));
        RenderCounters.Draw(mesh.TriangleCount);
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawSprite(SpriteRenderer s)
    {
        WithBlend(s.blendMode);
        var t = s.transform;
        var scale = t.lossyScale;
        float hw = s.size.X * scale.X * 0.5f, hh = s.size.Y * scale.Y * 0.5f;
        Vector3 right, up;
        if (s.billboard) { right = camRight; up = camUp; }
        else { right = t.right; up = t.up; }
        var tex = s.sprite is { } sp ? gpu.Texture(sp) : white;
        Quad(tex, t.position, right * hw, up * hh, s.color);
    }

    private void DrawParticles(ParticleEmitter e)
    {
        WithBlend(e.blendMode);
        var tex = e.texture is { } et ? gpu.Texture(et) : dot;
        bool local = e.simulationSpace == SimulationSpace.Local;
        var world = local ? e.transform.localToWorldMatrix : Matrix4x4.Identity;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(RlQuads);
        foreach (ref readonly var p in e.particles)
        {
            var pos = local ? Vector3.Transform(p.position, world) : p.position;
            float h = p.size * 0.5f;
            Corners(pos, camRight * h, camUp * h, p.color);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Quad(Raylib_cs.Texture2D tex, Vector3 centre, Vector3 halfRight, Vector3 halfUp, EColor color)
    {
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(RlQuads);
        Corners(centre, halfRight, halfUp, color);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corners(Vector3 c, Vector3 r, Vector3 u, EColor color)
    {
        var (cr, cg, cb, ca) = color.ToBytes();
        Rlgl.Color4ub(cr, cg, cb, ca);
        // Texture row 0 is the bottom of the picture, as for meshes and the UI.
        Vertex(c - r - u, 0, 0);
        Vertex(c + r - u, 1, 0);
        Vertex(c + r + u, 1, 1);
        Vertex(c - r + u, 0, 1);
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static Vector3 Rgb(EColor c) => new(c.r, c.g, c.b);

    private static RlColor ToRl(EColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    public void Dispose()
    {
        gpu.Dispose();
        if (ready)
        {
            foreach (var s in Sets)
            {
                if (!s.loaded) continue;
                UnloadShader(s.shader);
                unsafe { MemFree(s.material.Maps); }
            }
            UnloadTexture(white);
            UnloadTexture(flatNormal);
            UnloadTexture(dot);
            ready = false;
        }
    }
}
