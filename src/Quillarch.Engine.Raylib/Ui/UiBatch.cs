using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;
using UiRect = Quillarch.Engine.UI.Rect;

namespace Quillarch.Engine.Raylib.Ui;

/// <summary>
/// The UI's quads (glyphs, textures, plain and rounded rectangles) gathered in painting order into one
/// vertex buffer and drawn with one shader, several textures bound at once: a handful of draw calls a
/// frame instead of one Raylib call per glyph and two batch flushes per rounded rectangle. Each kind
/// reproduces what Raylib's own call would have put on screen, pixel for pixel: the same vertices and
/// texture coordinates, the default shader's texture-times-colour, and the rounded rectangle shader's
/// distance field with its values passed per vertex instead of as uniforms.
/// </summary>
internal sealed unsafe class UiBatch : IDisposable
{
    private const int Slots = 8;
    private const int Capacity = 8192;

    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        in vec4 vertexShape;
        in vec4 vertexFill;
        in vec4 vertexOutline;
        in float vertexOutlineWidth;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        flat out float slot;
        flat out vec2 halfSize;
        flat out float radius;
        flat out float outlineWidth;
        flat out vec4 fillColor;
        flat out vec4 outlineColor;

        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            slot = vertexShape.x;
            halfSize = vertexShape.yz;
            radius = vertexShape.w;
            outlineWidth = vertexOutlineWidth;
            fillColor = vertexFill;
            outlineColor = vertexOutline;
            gl_Position = mvp*vec4(vertexPosition, 1.0);
        }
        """;

    // A slot of 0 or more samples that texture; below 0 the fragment is a rounded rectangle, as the
    // rounded rectangle shader draws it (fragTexCoord is then the offset from its centre).
    private const string FragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in float slot;
        flat in vec2 halfSize;
        flat in float radius;
        flat in float outlineWidth;
        flat in vec4 fillColor;
        flat in vec4 outlineColor;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform sampler2D texture2;
        uniform sampler2D texture3;
        uniform sampler2D texture4;
        uniform sampler2D texture5;
        uniform sampler2D texture6;
        uniform sampler2D texture7;
        out vec4 finalColor;

        vec4 texel()
        {
            if (slot < 0.5) return texture(texture0, fragTexCoord);
            if (slot < 1.5) return texture(texture1, fragTexCoord);
            if (slot < 2.5) return texture(texture2, fragTexCoord);
            if (slot < 3.5) return texture(texture3, fragTexCoord);
            if (slot < 4.5) return texture(texture4, fragTexCoord);
            if (slot < 5.5) return texture(texture5, fragTexCoord);
            if (slot < 6.5) return texture(texture6, fragTexCoord);
            return texture(texture7, fragTexCoord);
        }

        void main()
        {
            if (slot >= 0.0)
            {
                vec4 texelColor = texel();
                finalColor = texelColor*fragColor;
                return;
            }

            vec2 q = abs(fragTexCoord) - halfSize + vec2(radius);
            float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radius;
            float coverage = clamp(0.5 - d, 0.0, 1.0);
            if (coverage <= 0.0) discard;
            vec4 fill = vec4(fillColor.rgb * fillColor.a, fillColor.a);
            vec4 color = fill;
            if (outlineWidth > 0.0)
            {
                vec4 line = vec4(outlineColor.rgb * outlineColor.a, outlineColor.a);
                color = mix(line, fill, clamp(0.5 - (d + outlineWidth), 0.0, 1.0));
            }
            color *= coverage;
            finalColor = color.a > 0.0 ? vec4(color.rgb / color.a, color.a) : vec4(0.0);
        }
        """;

    // GL's type names for the vertex layout.
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    // Any depth inside the view volume: the UI draws without a depth test.
    private const float Depth = -0.5f;

    private readonly Shader shader;
    private readonly int mvpAt;
    private readonly uint vao;
    private readonly uint vbo;
    private readonly uint ebo;
    private readonly Vertex[] vertices = new Vertex[Capacity * 4];
    private readonly uint[] bound = new uint[Slots];
    private readonly Texture2D shapes;
    private readonly Rectangle shapesSource;
    private int boundCount;
    private int start;
    private int count;

    private UiBatch(Shader shader, uint vao, uint vbo, uint ebo)
    {
        this.shader = shader;
        this.vao = vao;
        this.vbo = vbo;
        this.ebo = ebo;
        mvpAt = GetShaderLocation(shader, "mvp");
        shapes = GetShapesTexture();
        shapesSource = GetShapesTextureRectangle();
    }

    /// <summary>The batch, or null where its shader or buffers cannot be made (the painter then calls Raylib per shape).</summary>
    public static UiBatch? TryLoad()
    {
        var vs = System.Text.Encoding.UTF8.GetBytes(VertexShader + "\0");
        var fs = System.Text.Encoding.UTF8.GetBytes(FragmentShader + "\0");
        Shader shader;
        fixed (byte* v = vs)
        fixed (byte* f = fs)
        {
            shader = LoadShaderFromMemory((sbyte*)v, (sbyte*)f);
        }

        if (!IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            return null;
        }

        uint vao = Rlgl.LoadVertexArray();
        if (vao == 0)
        {
            UnloadShader(shader);
            return null;
        }

        Rlgl.EnableVertexArray(vao);
        uint vbo = Rlgl.LoadVertexBuffer(null, Capacity * 4 * sizeof(Vertex), true);
        int stride = sizeof(Vertex);
        Attribute(shader, "vertexPosition", 3, GlFloat, false, stride, (int)Marshal.OffsetOf<Vertex>(nameof(Vertex.Position)));
        Attribute(shader, "vertexTexCoord", 2, GlFloat, false, stride, (int)Marshal.OffsetOf<Vertex>(nameof(Vertex.TexCoord)));
        Attribute(shader, "vertexColor", 4, GlUnsignedByte, true, stride, (int)Marshal.OffsetOf<Vertex>(nameof(Vertex.Color)));
        Attribute(shader, "vertexShape", 4, GlFloat, false, stride, (int)Marshal.OffsetOf<Vertex>(nameof(Vertex.Shape)));
        Attribute(shader, "vertexFill", 4, GlFloat, false, stride, (int)Marshal.OffsetOf<Vertex>(nameof(Vertex.Fill)));
        Attribute(shader, "vertexOutline", 4, GlFloat, false, stride, (int)Marshal.OffsetOf<Vertex>(nameof(Vertex.Outline)));
        Attribute(shader, "vertexOutlineWidth", 1, GlFloat, false, stride, (int)Marshal.OffsetOf<Vertex>(nameof(Vertex.OutlineWidth)));

        // Each quad as Raylib's batch splits it: (0, 1, 2) and (0, 2, 3) of top-left, bottom-left, bottom-right, top-right.
        var indices = new ushort[Capacity * 6];
        for (int k = 0; k < Capacity; k++)
        {
            int j = k * 6;
            indices[j] = (ushort)(4 * k);
            indices[j + 1] = (ushort)((4 * k) + 1);
            indices[j + 2] = (ushort)((4 * k) + 2);
            indices[j + 3] = (ushort)(4 * k);
            indices[j + 4] = (ushort)((4 * k) + 2);
            indices[j + 5] = (ushort)((4 * k) + 3);
        }

        uint ebo;
        fixed (ushort* i = indices)
        {
            ebo = Rlgl.LoadVertexBufferElement(i, indices.Length * sizeof(ushort), false);
        }

        Rlgl.DisableVertexArray();

        Rlgl.EnableShader(shader.Id);
        for (int s = 0; s < Slots; s++)
        {
            int at = GetShaderLocation(shader, "texture" + s);
            int unit = s;
            Rlgl.SetUniform(at, &unit, (int)ShaderUniformDataType.Int, 1);
        }

        Rlgl.DisableShader();
        return new UiBatch(shader, vao, vbo, ebo);
    }

    /// <summary>What <c>DrawTexturePro</c> with no origin or rotation draws: a texture's source box stretched over a target.</summary>
    public void AddTexture(Texture2D texture, Rectangle source, Rectangle dest, Color tint)
    {
        if (source.Width < 0 || source.Height < 0 || dest.Width < 0 || dest.Height < 0)
        {
            // Mirrored boxes are Raylib's to work out; the UI never asks for them.
            Flush();
            DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, tint);
            return;
        }

        int slot = SlotOf(texture.Id);
        float width = texture.Width;
        float height = texture.Height;
        float left = source.X / width;
        float right = (source.X + source.Width) / width;
        float top = source.Y / height;
        float bottom = (source.Y + source.Height) / height;
        float x0 = dest.X;
        float y0 = dest.Y;
        float x1 = dest.X + dest.Width;
        float y1 = dest.Y + dest.Height;
        uint color = Pack(tint);
        var shape = new Vector4(slot, 0, 0, 0);
        var quad = vertices.AsSpan((start + count) * 4, 4);
        Set(ref quad[0], x0, y0, left, top, color, shape, default, default, 0);
        Set(ref quad[1], x0, y1, left, bottom, color, shape, default, default, 0);
        Set(ref quad[2], x1, y1, right, bottom, color, shape, default, default, 0);
        Set(ref quad[3], x1, y0, right, top, color, shape, default, default, 0);
        count++;
    }

    /// <summary>What <c>DrawRectangleRec</c> draws: the shapes texture's white box over the rectangle.</summary>
    public void AddRectangle(Rectangle rect, Color color) => AddTexture(shapes, shapesSource, rect, color);

    /// <summary>A rectangle with smooth rounded corners and an optional inner outline, as the rounded rectangle shader draws it.</summary>
    public void AddRounded(UiRect rect, Vector4 fill, Vector4 outline, float radius, float outlineWidth)
    {
        Reserve();
        var half = new Vector2(rect.Width * 0.5f, rect.Height * 0.5f);
        radius = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));

        // One pixel of margin holds the smoothed edge.
        float x0 = rect.X - 1;
        float y0 = rect.Y - 1;
        float x1 = rect.Right + 1;
        float y1 = rect.Bottom + 1;
        float hx = half.X + 1;
        float hy = half.Y + 1;
        var shape = new Vector4(-1, half.X, half.Y, radius);
        const uint white = 0xFFFFFFFF;
        var quad = vertices.AsSpan((start + count) * 4, 4);
        Set(ref quad[0], x0, y0, -hx, -hy, white, shape, fill, outline, outlineWidth);
        Set(ref quad[1], x0, y1, -hx, hy, white, shape, fill, outline, outlineWidth);
        Set(ref quad[2], x1, y1, hx, hy, white, shape, fill, outline, outlineWidth);
        Set(ref quad[3], x1, y0, hx, -hy, white, shape, fill, outline, outlineWidth);
        count++;
    }

    /// <summary>Draws what is gathered, after whatever Raylib's own batch holds, so the order on screen is the order of the calls.</summary>
    public void Flush()
    {
        if (count == 0)
        {
            boundCount = 0;
            return;
        }

        Rlgl.DrawRenderBatchActive();
        fixed (Vertex* v = &vertices[start * 4])
        {
            Rlgl.UpdateVertexBuffer(vbo, v, count * 4 * sizeof(Vertex), start * 4 * sizeof(Vertex));
        }

        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(mvpAt, ModelViewProjection());
        for (int s = 0; s < boundCount; s++)
        {
            Rlgl.ActiveTextureSlot(s);
            Rlgl.EnableTexture(bound[s]);
        }

        Rlgl.EnableVertexArray(vao);
        Rlgl.DrawVertexArrayElements(start * 6, count * 6, null);
        Rlgl.DisableVertexArray();
        for (int s = boundCount - 1; s >= 0; s--)
        {
            Rlgl.ActiveTextureSlot(s);
            Rlgl.DisableTexture();
        }

        Rlgl.DisableShader();

        // Later draws in the frame take the buffer's next part rather than one the GPU may still be reading.
        start += count;
        count = 0;
        boundCount = 0;
    }

    /// <summary>Once a frame, after drawing: the next frame fills the buffer from its start.</summary>
    public void EndFrame()
    {
        Flush();
        start = 0;
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexArray(vao);
        Rlgl.UnloadVertexBuffer(vbo);
        Rlgl.UnloadVertexBuffer(ebo);
        UnloadShader(shader);
    }

    private static void Attribute(Shader shader, string name, int size, int type, bool normalized, int stride, int offset)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(name + "\0");
        int at;
        fixed (byte* n = bytes)
        {
            at = Rlgl.GetLocationAttrib(shader.Id, (sbyte*)n);
        }

        if (at < 0)
        {
            return;
        }

        Rlgl.SetVertexAttribute((uint)at, size, type, normalized, stride, offset);
        Rlgl.EnableVertexAttribute((uint)at);
    }

    private static uint Pack(Color c) => c.R | ((uint)c.G << 8) | ((uint)c.B << 16) | ((uint)c.A << 24);

    private static void Set(ref Vertex v, float x, float y, float u, float w, uint color, Vector4 shape, Vector4 fill, Vector4 outline, float outlineWidth)
    {
        v.Position = new Vector3(x, y, Depth);
        v.TexCoord = new Vector2(u, w);
        v.Color = color;
        v.Shape = shape;
        v.Fill = fill;
        v.Outline = outline;
        v.OutlineWidth = outlineWidth;
    }

    /// <summary>The matrix Raylib's batch hands its shader: model-view times projection, summed in its order.</summary>
    private static Matrix4x4 ModelViewProjection()
    {
        var left = Rlgl.GetMatrixModelview();
        var right = Rlgl.GetMatrixProjection();
        var result = default(Matrix4x4);
        float* l = (float*)&left;
        float* r = (float*)&right;
        float* o = (float*)&result;

        // Raylib's element mN sits at (N % 4) * 4 + N / 4 in memory; result.m(4i+j) = sum over k of left.m(4i+k) * right.m(4k+j).
        for (int i = 0; i < 4; i++)
        {
            for (int j = 0; j < 4; j++)
            {
                float sum = (l[At((4 * i) + 0)] * r[At(0 + j)]) + (l[At((4 * i) + 1)] * r[At(4 + j)]);
                sum += l[At((4 * i) + 2)] * r[At(8 + j)];
                sum += l[At((4 * i) + 3)] * r[At(12 + j)];
                o[At((4 * i) + j)] = sum;
            }
        }

        return result;

        static int At(int n) => ((n % 4) * 4) + (n / 4);
    }

    private int SlotOf(uint texture)
    {
        for (int s = 0; s < boundCount; s++)
        {
            if (bound[s] == texture)
            {
                Reserve();
                return s;
            }
        }

        if (boundCount == Slots)
        {
            Flush();
        }

        Reserve();
        bound[boundCount] = texture;
        return boundCount++;
    }

    /// <summary>Room for one more quad, drawing what is gathered when the buffer is full.</summary>
    private void Reserve()
    {
        if (start + count < Capacity)
        {
            return;
        }

        // Keep the textures bound for what follows: a full buffer starts over from its beginning.
        var keep = boundCount;
        Flush();
        start = 0;
        boundCount = keep;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Vertex
    {
        public Vector3 Position;
        public Vector2 TexCoord;
        public uint Color;
        public Vector4 Shape;
        public Vector4 Fill;
        public Vector4 Outline;
        public float OutlineWidth;
    }
}
