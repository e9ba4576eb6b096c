using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brizan.Engine.Raylib;

/// <summary>A drawing pass after the 3D cameras (the UI overlay, debug read-outs).</summary>
public interface IRenderPass
{
    void Draw();
}

/// <summary>Draws every camera's view of the mesh renderers with a simple lit shader.</summary>
internal sealed class RaylibRenderer : IRenderer, IDisposable
{
    private const string LitVs = """
        #version 330
        in vec3 vertexPosition; in vec2 vertexTexCoord; in vec3 vertexNormal;
        uniform mat4 mvp; uniform mat4 matModel; uniform mat4 matNormal;
        out vec3 fragNormal; out vec2 fragTexCoord; out vec3 fragWorld;
        void main() {
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string LitFs = """
        #version 330
        in vec3 fragNormal; in vec2 fragTexCoord; in vec3 fragWorld;
        uniform sampler2D texture0; uniform vec4 colDiffuse;
        uniform vec3 lightDir; uniform vec3 lightColor; uniform vec3 ambient;
        out vec4 finalColor;
        void main() {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            float lambert = max(dot(normalize(fragNormal), -lightDir), 0.0);
            vec3 lit = base.rgb * (ambient + lightColor * lambert);
            finalColor = vec4(lit, base.a);
        }
        """;

    private readonly Dictionary<Brizan.Engine.Mesh, (Raylib_cs.Mesh gpu, int version)> meshes = new();
    private Shader lit;
    private Raylib_cs.Material material;
    private int locLightDir, locLightColor, locAmbient;
    private bool ready;

    /// <summary>When set, the next frame is written to this PNG before it is shown.</summary>
    public string? CapturePath { get; set; }

    /// <summary>Passes drawn after the cameras, in order.</summary>
    public List<IRenderPass> Overlays { get; } = new();
    public bool CaptureSucceeded { get; private set; }

    public void Init()
    {
        lit = LoadShaderFromMemory(LitVs, LitFs);
        material = LoadMaterialDefault();
        material.Shader = lit;
        locLightDir = GetShaderLocation(lit, "lightDir");
        locLightColor = GetShaderLocation(lit, "lightColor");
        locAmbient = GetShaderLocation(lit, "ambient");
        ready = true;
    }

    public void Render()
    {
        BeginDrawing();
        var cams = Camera.allCameras.Where(c => c.isActiveAndEnabled).OrderBy(c => c.depth).ToList();
        ClearBackground(cams.Count > 0 ? ToRl(cams[0].backgroundColor) : Raylib_cs.Color.Black);
        if (ready)
        {
            foreach (var cam in cams) DrawCamera(cam);
        }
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
    }

    private void DrawCamera(Camera cam)
    {
        var dummy = new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective);
        BeginMode3D(dummy);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(cam.projectionMatrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(cam.viewMatrix));
        Rlgl.DisableBackfaceCulling();

        var ld = RenderSettings.lightDirection;
        var lc = RenderSettings.lightColor;
        var am = RenderSettings.ambientLight;
        SetShaderValue(lit, locLightDir, ld, ShaderUniformDataType.Vec3);
        SetShaderValue(lit, locLightColor, new Vector3(lc.r, lc.g, lc.b), ShaderUniformDataType.Vec3);
        SetShaderValue(lit, locAmbient, new Vector3(am.r, am.g, am.b), ShaderUniformDataType.Vec3);

        foreach (var r in MeshRenderer.All)
        {
            if (!r.enabled || r.mesh is null || !r.gameObject.activeInHierarchy) continue;
            var gpu = Upload(r.mesh);
            unsafe { material.Maps[0].Color = ToRl(r.sharedMaterial?.color ?? Brizan.Engine.Color.white); }
            DrawMesh(gpu, material, Matrix4x4.Transpose(r.transform.localToWorldMatrix));
        }
        Rlgl.EnableBackfaceCulling();
        EndMode3D();
    }

    private Raylib_cs.Mesh Upload(Brizan.Engine.Mesh m)
    {
        if (meshes.TryGetValue(m, out var entry) && entry.version == m.version) return entry.gpu;
        if (meshes.ContainsKey(m)) UnloadMesh(entry.gpu);
        var gpu = new Raylib_cs.Mesh(m.vertices.Length, m.triangles.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocIndices();
        m.vertices.CopyTo(gpu.VerticesAs<Vector3>());
        (m.normals.Length == m.vertices.Length ? m.normals : new Vector3[m.vertices.Length]).CopyTo(gpu.NormalsAs<Vector3>());
        (m.uv.Length == m.vertices.Length ? m.uv : new Vector2[m.vertices.Length]).CopyTo(gpu.TexCoordsAs<Vector2>());
        var idx = gpu.IndicesAs<ushort>();
        for (int i = 0; i < m.triangles.Length; i++) idx[i] = (ushort)m.triangles[i];
        UploadMesh(ref gpu, false);
        meshes[m] = (gpu, m.version);
        return gpu;
    }

    private static Raylib_cs.Color ToRl(Brizan.Engine.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in meshes.Values) UnloadMesh(gpu);
        meshes.Clear();
        if (ready)
        {
            UnloadShader(lit);
            unsafe { MemFree(material.Maps); }
            ready = false;
        }
    }
}
