/*
 * Compiles the shader the 3D meshes are drawn with and feeds it its light settings. Load builds
 * the program and records whether it is usable; the constructor looks up the uniform locations
 * once. SetLighting and SetFill then upload a main light with ambient, and a second fill light,
 * which the fragment shader adds together. When compilation failed, Shader is still drawable but
 * both setters do nothing.
 */
using System.Numerics;
using Raylib_cs;
using EngineColor = Quillarch.Engine.Rendering.Color;
using Rl = Raylib_cs.Raylib;

namespace Quillarch.Engine.Raylib.Rendering;

/// <summary>
/// Lambert lighting from one directional light plus an ambient term; the native default shader is
/// unlit. The model, normal and projection matrices and the diffuse colour are set by the native
/// mesh draw under their standard names.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// The w of 0 keeps any translation in matNormal out of the normal.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The directions point the way the light travels, so they are negated before the dot product:
    /// light going straight down gives 1 on an upward face, 0.5 on one tilted by 60 degrees, and 0
    /// on one turned away. The normal is normalised again because interpolation across a triangle
    /// shortens it. Alpha passes through unlit.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 fillDirection;
        uniform vec3 fillColor;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 normal = normalize(fragNormal);
            float facing = max(dot(normal, -lightDirection), 0.0);
            float fill = max(dot(normal, -fillDirection), 0.0);
            finalColor = vec4(albedo.rgb * (ambientColor + lightColor * facing + fillColor * fill), albedo.a);
        }
        """;

    private readonly int lightDirectionLoc;
    private readonly int lightColorLoc;
    private readonly int ambientLoc;
    private readonly int fillDirectionLoc;
    private readonly int fillColorLoc;

    private LitShader(Shader shader)
    {
        Shader = shader;
        lightDirectionLoc = Rl.GetShaderLocation(shader, "lightDirection");
        lightColorLoc = Rl.GetShaderLocation(shader, "lightColor");
        ambientLoc = Rl.GetShaderLocation(shader, "ambientColor");
        fillDirectionLoc = Rl.GetShaderLocation(shader, "fillDirection");
        fillColorLoc = Rl.GetShaderLocation(shader, "fillColor");
    }

    public Shader Shader { get; }

    /// <summary>False when the driver refused the shader and the native default (unlit) is used instead.</summary>
    public bool IsLit { get; private init; }

    public static LitShader Load()
    {
        var shader = Rl.LoadShaderFromMemory(VertexSource, FragmentSource);
        // On a compile failure raylib hands back its default shader, which passes the validity
        // check, so the id has to be compared as well.
        bool lit = Rl.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        return new LitShader(shader) { IsLit = lit };
    }

    /// <summary>
    /// The direction must have unit length, since the shader does not normalise it: a length of 2
    /// would double the light. Colour alpha is not sent.
    /// </summary>
    public void SetLighting(Vector3 direction, EngineColor light, EngineColor ambient)
    {
        if (!IsLit)
        {
            return;
        }

        Rl.SetShaderValue(Shader, lightDirectionLoc, direction, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, lightColorLoc, new Vector3(light.R, light.G, light.B), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, ambientLoc, new Vector3(ambient.R, ambient.G, ambient.B), ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Uniforms start at zero, so the fill light adds nothing until this is called; after that the
    /// values stay until set again.
    /// </summary>
    public void SetFill(Vector3 direction, EngineColor fill)
    {
        if (!IsLit)
        {
            return;
        }

        Rl.SetShaderValue(Shader, fillDirectionLoc, direction, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, fillColorLoc, new Vector3(fill.R, fill.G, fill.B), ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        // The fallback shader belongs to raylib, so only a program compiled here is unloaded.
        if (IsLit)
        {
            Rl.UnloadShader(Shader);
        }
    }
}
