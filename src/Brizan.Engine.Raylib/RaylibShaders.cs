/*
 * Holds the GLSL text that RaylibRenderer.Init pairs into vertex and fragment programs, which are
 * compiled on first use. The two stages of a pair meet only through matching out and in names, and
 * the renderer finds uniforms by name, so a rename must be made on both sides. Shared fog, light
 * and sky-gradient functions are spliced in by constant concatenation. No newline is added at a
 * joint, so a piece ending in a // comment would swallow the first line of the next. The light
 * formula stands both in LitFs and in the per-vertex function and must change in both, or plain
 * and relief-mapped materials stop matching.
 */
namespace Brizan.Engine.Raylib;

/// <summary>GLSL 330 sources of the renderer's shaders.</summary>
internal static class RaylibShaders
{
    /// <summary>
    /// The normal goes through matNormal, raylib's inverse transpose of the model matrix, so it
    /// stays perpendicular under uneven scaling. The tangent lies along the surface and so takes
    /// the model matrix itself. Its w passes through untouched, because LitFs uses it as the sign
    /// of the bitangent.
    /// </summary>
    public const string LitVs = """
        #version 330
        in vec3 vertexPosition; in vec2 vertexTexCoord; in vec3 vertexNormal; in vec4 vertexColor; in vec4 vertexTangent;
        uniform mat4 mvp; uniform mat4 matModel; uniform mat4 matNormal;
        out vec3 fragWorld; out vec2 fragUv; out vec3 fragNormal; out vec4 fragColor; out vec4 fragTangent;
        void main() {
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            fragUv = vertexTexCoord;
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            fragTangent = vec4(mat3(matModel) * vertexTangent.xyz, vertexTangent.w);
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The lit vertex stage for many copies of one mesh and material in one draw.</summary>
    public const string LitInstancedVs = """
        #version 330
        in vec3 vertexPosition; in vec2 vertexTexCoord; in vec3 vertexNormal; in vec4 vertexColor; in vec4 vertexTangent;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragWorld; out vec2 fragUv; out vec3 fragNormal; out vec4 fragColor; out vec4 fragTangent;
        void main() {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            fragUv = vertexTexCoord;
            mat3 m = mat3(instanceTransform);
            // Scenery is scaled uniformly, so the model matrix turns normals well enough (and inverse() per vertex is dear).
            fragNormal = normalize(m * vertexNormal);
            fragTangent = vec4(m * vertexTangent.xyz, vertexTangent.w);
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Fog grows linearly with the straight-line distance from the camera, so turning the view does
    /// not change it. With a start of 100 and an end of 300, a point 150 away gets f = 50 / 200 =
    /// 0.25. The max guards the division when end is not beyond start; fog then becomes an almost
    /// hard edge at start. fogOn is a float flag, set to 0 or 1.
    /// </summary>
    private const string FogFunction = """
        uniform vec3 fogColor; uniform vec3 viewPos; uniform float fogStart; uniform float fogEnd; uniform float fogOn;
        vec3 applyFog(vec3 c, vec3 world) {
            if (fogOn < 0.5) return c;
            float f = clamp((length(world - viewPos) - fogStart) / max(fogEnd - fogStart, 0.001), 0.0, 1.0);
            return mix(c, fogColor, f);
        }
        """;

    /// <summary>
    /// Lights per pixel, for relief maps and two-sided materials. The tangent is first made
    /// perpendicular to the normal; if almost nothing is left (missing, or parallel to it), the
    /// relief is skipped, since normalising a zero vector is undefined. Light directions point the
    /// way the light travels, hence the minus signs. The main light's weight is 0.8 + 0.2 = 1 for a
    /// face square to it, 0.05 edge-on (soft = 0.5) and 0 facing away. Ambient runs from 1.0 facing
    /// up to 0.6 facing down. Fog is mixed in last so that the light does not tint it.
    /// </summary>
    public const string LitFs = """
        #version 330
        in vec3 fragWorld; in vec2 fragUv; in vec3 fragNormal; in vec4 fragColor; in vec4 fragTangent;
        uniform sampler2D texture0; uniform sampler2D texture2; uniform vec4 colDiffuse;
        uniform vec3 lightDir; uniform vec3 lightColor; uniform vec3 fillDir; uniform vec3 fillColor; uniform vec3 ambient;
        uniform float bumpScale; uniform float useBump;
        out vec4 finalColor;
        """ + FogFunction + """
        void main() {
            vec4 base = texture(texture0, fragUv) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            // Our front faces wind clockwise, which GL calls back faces: flip the normal of the other side.
            if (gl_FrontFacing) n = -n;
            if (useBump > 0.5) {
                vec3 t = fragTangent.xyz - n * dot(n, fragTangent.xyz);
                if (dot(t, t) > 1e-8) {
                    t = normalize(t);
                    vec3 b = cross(n, t) * fragTangent.w;
                    vec3 m = texture(texture2, fragUv).xyz * 2.0 - 1.0;
                    m.xy *= bumpScale;
                    n = normalize(t * m.x + b * m.y + n * max(m.z, 0.001));
                }
            }
            float k = dot(n, -lightDir);
            float soft = k * 0.5 + 0.5;
            vec3 light = ambient * (0.8 + 0.2 * n.y)
                       + lightColor * (max(k, 0.0) * 0.8 + soft * soft * 0.2)
                       + fillColor * max(dot(n, -fillDir), 0.0);
            finalColor = vec4(applyFog(base.rgb * light, fragWorld), base.a);
        }
        """;

    // Plain materials (no relief map, one-sided) are lit per vertex: our low-poly faces are flat, so the result is the
    // same, and a software GL sets up and shades far less per triangle and per pixel.
    private const string VertexLightFunction = """
        uniform vec3 lightDir; uniform vec3 lightColor; uniform vec3 fillDir; uniform vec3 fillColor; uniform vec3 ambient;
        out vec2 fragUv; out vec4 fragLit; out vec3 fragWorld;
        void shade(vec3 world, vec3 n) {
            float k = dot(n, -lightDir);
            float soft = k * 0.5 + 0.5;
            vec3 light = ambient * (0.8 + 0.2 * n.y)
                       + lightColor * (max(k, 0.0) * 0.8 + soft * soft * 0.2)
                       + fillColor * max(dot(n, -fillDir), 0.0);
            fragLit = vec4(vertexColor.rgb * light, vertexColor.a);
            // Fog stays per pixel: the land's triangles are large enough that a per-vertex distance goes wrong.
            fragWorld = world;
            fragUv = vertexTexCoord;
        }
        """;

    /// <summary>
    /// The light function reads vertexColor and vertexTexCoord directly, so it must be spliced in
    /// after these attributes. A vertex stage cannot tell which side of a face is seen and so
    /// cannot flip the normal, which is why DrawMeshWith sends two-sided materials to the per-pixel
    /// set.
    /// </summary>
    public const string VertexLitVs = """
        #version 330
        in vec3 vertexPosition; in vec2 vertexTexCoord; in vec3 vertexNormal; in vec4 vertexColor;
        uniform mat4 mvp; uniform mat4 matModel; uniform mat4 matNormal;
        """ + VertexLightFunction + """
        void main() {
            shade(vec3(matModel * vec4(vertexPosition, 1.0)), normalize(mat3(matNormal) * vertexNormal));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Here mvp holds only view and projection, so the vertex must be moved by instanceTransform
    /// first, or the copies would all land in one place. Load looks the attribute up by that exact
    /// name. Normalising cancels a uniform scale (a factor of 3 divides out), but an uneven one
    /// would tilt the normals.
    /// </summary>
    public const string VertexLitInstancedVs = """
        #version 330
        in vec3 vertexPosition; in vec2 vertexTexCoord; in vec3 vertexNormal; in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        """ + VertexLightFunction + """
        void main() {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            shade(world.xyz, normalize(mat3(instanceTransform) * vertexNormal));
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Serves both the single and the instanced vertex stage. The light arrives already multiplied
    /// by the vertex colour, so only texture and tint remain. Alphas multiply too: 0.5 in the
    /// texture and 0.5 at the vertex give 0.25.
    /// </summary>
    public const string VertexLitFs = """
        #version 330
        in vec2 fragUv; in vec4 fragLit; in vec3 fragWorld;
        uniform sampler2D texture0; uniform vec4 colDiffuse;
        out vec4 finalColor;
        """ + FogFunction + """
        void main() {
            vec4 base = texture(texture0, fragUv) * colDiffuse;
            finalColor = vec4(applyFog(base.rgb * fragLit.rgb, fragWorld), base.a * fragLit.a);
        }
        """;

    /// <summary>
    /// The same for materials without a texture (most of the scenery): a software GL's texture fetch, even of a
    /// one-pixel white texture, costs more per pixel than the rest of the shader.
    /// </summary>
    public const string VertexLitPlainFs = """
        #version 330
        in vec2 fragUv; in vec4 fragLit; in vec3 fragWorld;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        """ + FogFunction + """
        void main() {
            finalColor = vec4(applyFog(colDiffuse.rgb * fragLit.rgb, fragWorld), colDiffuse.a * fragLit.a);
        }
        """;

    /// <summary>
    /// The world position is passed on only for the fog, which is also why the unlit sets are
    /// created with lit: true. Their light uniforms do not exist in the program, so those lookups
    /// give -1, a location GL ignores.
    /// </summary>
    public const string UnlitVs = """
        #version 330
        in vec3 vertexPosition; in vec2 vertexTexCoord; in vec4 vertexColor;
        uniform mat4 mvp; uniform mat4 matModel;
        out vec3 fragWorld; out vec2 fragUv; out vec4 fragColor;
        void main() {
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            fragUv = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Fog changes the colour but not the alpha, so a surface at 0.4 opacity keeps 0.4 at any
    /// distance.
    /// </summary>
    public const string UnlitFs = """
        #version 330
        in vec3 fragWorld; in vec2 fragUv; in vec4 fragColor;
        uniform sampler2D texture0; uniform vec4 colDiffuse;
        out vec4 finalColor;
        """ + FogFunction + """
        void main() {
            vec4 base = texture(texture0, fragUv) * colDiffuse * fragColor;
            finalColor = vec4(applyFog(base.rgb, fragWorld), base.a);
        }
        """;

    /// <summary>
    /// Chosen when the material has no main texture. It must give what UnlitFs gives with a white
    /// texel, so a change to one belongs in the other.
    /// </summary>
    public const string UnlitPlainFs = """
        #version 330
        in vec3 fragWorld; in vec2 fragUv; in vec4 fragColor;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        """ + FogFunction + """
        void main() {
            vec4 base = colDiffuse * fragColor;
            finalColor = vec4(applyFog(base.rgb, fragWorld), base.a);
        }
        """;

    /// <summary>
    /// For a sky material on an ordinary mesh, which keeps its real depth. The untransformed vertex
    /// position serves as the direction, so moving or turning the mesh carries the gradient and
    /// stars along with it.
    /// </summary>
    public const string SkyVs = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 fragDir;
        void main() {
            fragDir = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The camera's sky: drawn after the opaque meshes at the far plane, so only uncovered pixels are shaded.</summary>
    public const string SkyDomeVs = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 fragDir;
        void main() {
            fragDir = vertexPosition;
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
        }
        """;

    /// <summary>
    /// Stars come from cutting the direction, times starScale, into unit cells and hashing the cell
    /// number, so they hold still between frames. A larger starScale makes them smaller and more
    /// numerous. At density 1 a cell needs a hash above 0.92, so about 8% hold a star; at 0 none
    /// do. The centre strays at most 0.3 from the middle of its cell on each axis, which lets a
    /// pixel test just its own cell. The 0.001 limit matches Starry in the renderer.
    /// </summary>
    public const string SkyFs = """
        #version 330
        in vec3 fragDir;
        uniform vec3 lowColor; uniform vec3 highColor; uniform vec3 spaceColor; uniform float blend; uniform float starDensity; uniform float starScale;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        float hash(vec3 p) { return fract(sin(dot(p, vec3(127.1, 311.7, 74.7))) * 43758.5453); }
        void main() {
            vec3 d = normalize(fragDir);
            float h = d.y;
            vec3 lower = mix(lowColor, highColor, smoothstep(-0.1, 0.75, h));
            // Below the stratosphere there are no stars to look for.
            if (blend <= 0.001) { finalColor = vec4(lower * colDiffuse.rgb, 1.0); return; }
            // Space: black-blue overhead, a faint glow of the atmosphere at the horizon.
            vec3 space = mix(mix(spaceColor, highColor, 0.35), spaceColor, smoothstep(-0.2, 0.5, h));
            vec3 p = d * starScale;
            vec3 cell = floor(p);
            float r = hash(cell);
            float star = 0.0;
            if (blend > 0.001 && r > 1.0 - 0.08 * starDensity) {
                vec3 centre = cell + 0.5 + (vec3(hash(cell + 1.7), hash(cell + 3.1), hash(cell + 5.3)) - 0.5) * 0.6;
                float dist = length(p - centre);
                star = smoothstep(0.22, 0.0, dist) * (0.5 + 0.5 * hash(cell + 9.1));
            }
            vec3 col = mix(lower, space, blend) + vec3(star) * blend;
            finalColor = vec4(col * colDiffuse.rgb, 1.0);
        }
        """;

    // The sky below the stratosphere, where there are no stars: the gradient alone, worked out at the sphere's
    // vertices (16 rings) and blended across — it looks the same as per pixel, and the sky covers most of the screen.
    private const string SkyGradient = """
        uniform vec3 lowColor; uniform vec3 highColor;
        out vec3 fragSky;
        void gradient(vec3 p) { fragSky = mix(lowColor, highColor, smoothstep(-0.1, 0.75, normalize(p).y)); }
        """;

    /// <summary>
    /// Height is taken from the normalised position, so the mesh's size does not matter: -0.1 and
    /// below is lowColor, 0.75 and above is highColor, and 0.325 is an even mix. These edges must
    /// match those in SkyFs, or the sky would jump when blend crosses 0.001.
    /// </summary>
    public const string SkyPlainVs = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        """ + SkyGradient + """
        void main() {
            gradient(vertexPosition);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Writing w into z makes the depth after the divide exactly 1, the far plane, whatever the
    /// radius of the sphere. It still passes raylib's less-or-equal test against a cleared depth
    /// buffer, but loses to opaque pixels already drawn.
    /// </summary>
    public const string SkyDomePlainVs = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        """ + SkyGradient + """
        void main() {
            gradient(vertexPosition);
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
        }
        """;

    /// <summary>
    /// Gives the same colour as the early return in SkyFs: gradient times tint, opaque and without
    /// fog.
    /// </summary>
    public const string SkyPlainFs = """
        #version 330
        in vec3 fragSky;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = vec4(fragSky * colDiffuse.rgb, 1.0); }
        """;
}
