using System.Numerics;
using Quillarch.Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Quillarch.Engine.Raylib.Rendering;

/// <summary>
/// The sun's depth map: a framebuffer with only a depth texture, filled from the light with a
/// shader that writes nothing else, then sampled by the lit shader. Drawing back faces into it keeps
/// lit faces from shadowing themselves.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    public const int Size = 1024;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        void main()
        {
        }
        """;

    private readonly Shader depthShader;
    private readonly RenderTexture2D target;
    private uint colour;
    private readonly Raylib_cs.Material material;

    private ShadowMap(Shader depthShader, RenderTexture2D target, uint colour)
    {
        this.depthShader = depthShader;
        this.target = target;
        this.colour = colour;
        material = Rl.LoadMaterialDefault();
        material.Shader = depthShader;
    }

    /// <summary>The depth texture, for the lit shader to sample.</summary>
    public Texture2D Depth => new() { Id = target.Depth.Id, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };

    /// <summary>A map ready to draw into, or null (with the reason) where the driver cannot make one.</summary>
    public static ShadowMap? TryCreate(out string problem)
    {
        var shader = Rl.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Rl.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            problem = "its depth shader did not compile";
            return null;
        }

        uint framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0)
        {
            Rl.UnloadShader(shader);
            problem = "no framebuffer could be made";
            return null;
        }

        uint depth = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);

        // Some drivers refuse a framebuffer without a colour image; one they never see drawn satisfies them.
        uint colour = 0;
        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            unsafe
            {
                colour = Rlgl.LoadTexture(null, Size, Size, PixelFormat.UncompressedGrayscale, 1);
            }

            Rlgl.FramebufferAttach(framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        }

        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            // Unloading the framebuffer deletes its depth texture too.
            Rlgl.UnloadFramebuffer(framebuffer);
            if (colour != 0)
            {
                Rlgl.UnloadTexture(colour);
            }

            Rl.UnloadShader(shader);
            problem = "the driver refused a depth-only framebuffer";
            return null;
        }

        var target = new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = colour, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale },
            Depth = new Texture2D { Id = depth, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 },
        };
        problem = string.Empty;
        return new ShadowMap(shader, target, colour);
    }

    /// <summary>Starts filling the map from the sun: the draws that follow write their depth into it.</summary>
    public void Begin(RenderList list, Camera3D placeholder) => Begin(list.SunShadowViewProjection, placeholder);

    public void Begin(in Matrix4x4 sunViewProjection, Camera3D placeholder)
    {
        Rl.BeginTextureMode(target);
        Rlgl.ClearScreenBuffers();
        Rl.BeginMode3D(placeholder);
        Rlgl.SetMatrixProjection(MatrixConvention.Projection(sunViewProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.SetCullFace(0);
    }

    public void Draw(Mesh mesh, Matrix4x4 transform) => Rl.DrawMesh(mesh, material, transform);

    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rl.EndMode3D();
        Rl.EndTextureMode();
    }

    /// <summary>
    /// A part whose every side is under a few texels (an eye, a finger, a bolt) casts nothing the map
    /// can show, but each draw costs as much as a wall's, which a software driver feels.
    /// </summary>
    public static bool TooSmall(in Matrix4x4 world)
    {
        const float Smallest = 0.12f * 0.12f;
        return (world.M11 * world.M11) + (world.M12 * world.M12) + (world.M13 * world.M13) < Smallest
            && (world.M21 * world.M21) + (world.M22 * world.M22) + (world.M23 * world.M23) < Smallest
            && (world.M31 * world.M31) + (world.M32 * world.M32) + (world.M33 * world.M33) < Smallest;
    }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(target.Id);
        if (colour != 0)
        {
            Rlgl.UnloadTexture(colour);
            colour = 0;
        }

        Rl.UnloadShader(depthShader);
    }
}
