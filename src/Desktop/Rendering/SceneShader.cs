using System.Numerics;
using Raylib_cs;

namespace SambraRace.Desktop.Rendering;

/// <summary>
/// The one lit shader of the scene: a directional light plus ambient, linear fog by distance from the
/// eye, a main texture with offset and scale, vertex colours and a tint. The light is worked out per vertex
/// (directional light on the game's flat and round shapes loses nothing by it), the fog per pixel. Quads drawn through the batch
/// (sprites, particles, trails) use it too, with the model matrix reset to identity and lighting off.
/// The instanced form draws many copies of one mesh with one material in a single call.
/// </summary>
internal sealed class SceneShader : IDisposable
{
    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float unlit;
        uniform vec3 viewPos;
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        #endif
        out vec4 fragColor;
        out float fragDistance;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = vec3(matNormal * vec4(vertexNormal, 0.0));
            #ifdef TEXTURED
            fragTexCoord = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            #endif
            vec3 light = unlit > 0.5 ? vec3(1.0) : ambient + lightColor * max(dot(normalize(n), -lightDir), 0.0);
            fragColor = vec4(vertexColor.rgb * light, vertexColor.a);
            fragDistance = length(world.xyz - viewPos);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The same surface for many copies of one mesh: each copy's model matrix comes as a vertex attribute.
    private const string InstancedVertexSource = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 uvTransform;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float unlit;
        uniform vec3 viewPos;
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        #endif
        out vec4 fragColor;
        out float fragDistance;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            // The inverse transpose up to a factor (the determinant, whose sign is kept): the normal is
            // normalised anyway, and three cross products cost far less per vertex than an inverse.
            vec3 a = instanceTransform[0].xyz, b = instanceTransform[1].xyz, c = instanceTransform[2].xyz;
            vec3 bc = cross(b, c);
            vec3 n = mat3(bc, cross(c, a), cross(a, b)) * vertexNormal * sign(dot(a, bc));
            #ifdef TEXTURED
            fragTexCoord = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            #endif
            vec3 light = unlit > 0.5 ? vec3(1.0) : ambient + lightColor * max(dot(normalize(n), -lightDir), 0.0);
            fragColor = vec4(vertexColor.rgb * light, vertexColor.a);
            fragDistance = length(world.xyz - viewPos);
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentSource = """
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        #endif
        in vec4 fragColor;
        in float fragDistance;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        out vec4 finalColor;
        void main()
        {
            // The vertex colour comes lit; the software GPU side pays for every value it interpolates.
            #ifdef TEXTURED
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            #else
            vec4 albedo = colDiffuse * fragColor;
            #endif
            // Fog clamped per pixel on the interpolated eye distance: long road pieces span from near to far.
            float fog = fogParams.z > 0.5
                ? clamp((fogParams.y - fragDistance) / max(fogParams.y - fogParams.x, 0.0001), 0.0, 1.0)
                : 1.0;
            finalColor = vec4(mix(fogColor, albedo.rgb, fog), albedo.a);
        }
        """;

    private readonly int locUv, locLightDir, locLightColor, locAmbient, locFogColor, locFogParams, locViewPos, locUnlit, locModel, locColor;

    /// <summary>
    /// With <paramref name="textured"/> false, the same shader for surfaces without a texture: no texture
    /// coordinate to interpolate and no texture to read per pixel, a good part of a plain wall's cost on the
    /// software renderer.
    /// </summary>
    public SceneShader(bool instanced, bool textured = true)
    {
        string defines = textured ? "#version 330\n#define TEXTURED\n" : "#version 330\n";
        string vertex = defines + (instanced ? InstancedVertexSource : VertexSource), fragment = defines + FragmentSource;
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The scene shader did not compile.");
        if (instanced)
        {
            unsafe
            {
                Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
            }
        }
        locUv = Raylib.GetShaderLocation(Shader, "uvTransform");
        locLightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        locLightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        locAmbient = Raylib.GetShaderLocation(Shader, "ambient");
        locFogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        locFogParams = Raylib.GetShaderLocation(Shader, "fogParams");
        locViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        locUnlit = Raylib.GetShaderLocation(Shader, "unlit");
        locModel = Raylib.GetShaderLocation(Shader, "matModel");
        locColor = Raylib.GetShaderLocation(Shader, "colDiffuse");
    }

    public Shader Shader { get; }

    public void SetFrame(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, bool fog, Vector3 fogColor, float fogStart,
        float fogEnd, Vector3 viewPos)
    {
        Raylib.SetShaderValue(Shader, locLightDir, Vector3.Normalize(lightDir), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, locLightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, locAmbient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, locFogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, locFogParams, new Vector3(fogStart, fogEnd, fog ? 1f : 0f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, locViewPos, viewPos, ShaderUniformDataType.Vec3);
        lastUv = new Vector4(float.NaN);
        lastUnlit = -1f;
    }

    private Vector4 lastUv;
    private float lastUnlit;

    /// <summary>Per-draw values that the mesh draw call does not set itself.</summary>
    public void SetSurface(Vector2 offset, Vector2 scale, bool unlit)
    {
        var uv = new Vector4(offset.X, offset.Y, scale.X, scale.Y);
        if (uv != lastUv)
        {
            Raylib.SetShaderValue(Shader, locUv, uv, ShaderUniformDataType.Vec4);
            lastUv = uv;
        }
        float u = unlit ? 1f : 0f;
        if (u != lastUnlit)
        {
            Raylib.SetShaderValue(Shader, locUnlit, u, ShaderUniformDataType.Float);
            lastUnlit = u;
        }
    }

    /// <summary>Before quads go through the batch: their vertices are already in world space and carry their colour.</summary>
    public void PrepareBatch()
    {
        SetSurface(Vector2.Zero, Vector2.One, true);
        Raylib.SetShaderValueMatrix(Shader, locModel, Matrix4x4.Identity);
        Raylib.SetShaderValue(Shader, locColor, Vector4.One, ShaderUniformDataType.Vec4);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
