using System.Numerics;
using Raylib_cs;
using EngineColor = Quillarch.Engine.Rendering.Color;
using Rl = Raylib_cs.Raylib;

namespace Quillarch.Engine.Raylib.Rendering;

/// <summary>
/// Lambert lighting from one directional light plus an ambient term, with the sun's shadows from a
/// depth map when one is drawn; the native default shader is unlit. The model, normal and projection
/// matrices and the diffuse colour are set by the native mesh draw under their standard names.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightSpace;
        uniform float tileMetres;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragShadow;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec2 uv = vertexTexCoord;
            if (tileMetres > 0.0)
            {
                // Along the object's own axes in world units, so a texture repeats at one scale over
                // every face of a box of any size, and boxes side by side meet without a seam.
                vec3 ax = normalize(matModel[0].xyz);
                vec3 ay = normalize(matModel[1].xyz);
                vec3 az = normalize(matModel[2].xyz);
                vec3 n = abs(vertexNormal);
                if (n.x >= n.y && n.x >= n.z)
                {
                    uv = vec2(dot(world.xyz, az), -dot(world.xyz, ay));
                }
                else if (n.y >= n.z)
                {
                    uv = vec2(dot(world.xyz, ax), dot(world.xyz, az));
                }
                else
                {
                    uv = vec2(dot(world.xyz, ax), -dot(world.xyz, ay));
                }

                uv /= tileMetres;
            }

            fragTexCoord = uv;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragShadow = lightSpace * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragShadow;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 fillDirection;
        uniform vec3 fillColor;
        uniform float shadowOn;
        uniform float shadowTexel;
        out vec4 finalColor;

        float sunlit(float facing)
        {
            vec3 p = (fragShadow.xyz / fragShadow.w) * 0.5 + 0.5;
            if (shadowOn < 0.5 || facing <= 0.0 || p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0)
            {
                return 1.0;
            }

            // Faces at a grazing angle to the sun need more room before they count as behind a caster.
            float bias = mix(0.0012, 0.0003, facing);
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
            {
                for (int y = -1; y <= 1; y++)
                {
                    float stored = texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r;
                    lit += p.z - bias > stored ? 0.0 : 1.0;
                }
            }

            return lit / 9.0;
        }

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 normal = normalize(fragNormal);
            float facing = max(dot(normal, -lightDirection), 0.0);
            float fill = max(dot(normal, -fillDirection), 0.0);
            float sun = facing * sunlit(facing);
            finalColor = vec4(albedo.rgb * (ambientColor + lightColor * sun + fillColor * fill), albedo.a);
        }
        """;

    private readonly int lightDirectionLoc;
    private readonly int lightColorLoc;
    private readonly int ambientLoc;
    private readonly int fillDirectionLoc;
    private readonly int fillColorLoc;
    private readonly int lightSpaceLoc;
    private readonly int tileMetresLoc;
    private readonly int shadowOnLoc;
    private readonly int shadowTexelLoc;
    private float tileMetres = -1f;

    private LitShader(Shader shader)
    {
        Shader = shader;
        lightDirectionLoc = Rl.GetShaderLocation(shader, "lightDirection");
        lightColorLoc = Rl.GetShaderLocation(shader, "lightColor");
        ambientLoc = Rl.GetShaderLocation(shader, "ambientColor");
        fillDirectionLoc = Rl.GetShaderLocation(shader, "fillDirection");
        fillColorLoc = Rl.GetShaderLocation(shader, "fillColor");
        lightSpaceLoc = Rl.GetShaderLocation(shader, "lightSpace");
        tileMetresLoc = Rl.GetShaderLocation(shader, "tileMetres");
        shadowOnLoc = Rl.GetShaderLocation(shader, "shadowOn");
        shadowTexelLoc = Rl.GetShaderLocation(shader, "shadowTexel");

        // The native mesh draw binds each material map's texture to the sampler at its location; the
        // shadow map rides in the occlusion map's slot, which nothing else here uses.
        unsafe
        {
            shader.Locs[(int)ShaderLocationIndex.MapOcclusion] = Rl.GetShaderLocation(shader, "shadowMap");
        }
    }

    /// <summary>Where the material carries the shadow map for the native draw to bind.</summary>
    public const MaterialMapIndex ShadowMapSlot = MaterialMapIndex.Occlusion;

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

    /// <summary>Shadows from the sun's depth map for what follows, or none.</summary>
    public void SetSunShadow(bool on, in Matrix4x4 worldToMap)
    {
        if (!IsLit)
        {
            return;
        }

        Rl.SetShaderValue(Shader, shadowOnLoc, on ? 1f : 0f, ShaderUniformDataType.Float);
        if (on)
        {
            Rl.SetShaderValueMatrix(Shader, lightSpaceLoc, MatrixConvention.Projection(worldToMap));
            Rl.SetShaderValue(Shader, shadowTexelLoc, 1f / ShadowMap.Size, ShaderUniformDataType.Float);
        }
    }

    /// <summary>Metres a texture covers before it repeats, for the next draws; zero stretches it over the mesh.</summary>
    public void SetTileMetres(float metres)
    {
        if (!IsLit || metres == tileMetres)
        {
            return;
        }

        // Set only when it changes: most draws in a row share it.
        tileMetres = metres;
        Rl.SetShaderValue(Shader, tileMetresLoc, metres, ShaderUniformDataType.Float);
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
