using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;
using UiRect = Quillarch.Engine.UI.Rect;

namespace Quillarch.Engine.Raylib.Ui;

/// <summary>
/// The UI's quads gathered in painting order and drawn a handful of draw calls a frame instead of one
/// Raylib call per glyph and two batch flushes per rounded rectangle. Shapes (plain and rounded
/// rectangles) and textured quads (glyphs, images) go to two layers drawn one after the other, each
/// with its own shader (several textures bound at once for the second): a shape that would cover a
/// textured quad gathered before it starts the next pair of layers, so whatever overlaps still lands
/// in the order it was painted. Each kind reproduces what Raylib's own call put on screen, pixel for
/// pixel: the same vertices and texture coordinates, the default shader's texture-times-colour, and
/// the rounded rectangle shader's distance field with its values passed per vertex.
/// </summary>
internal sealed unsafe class UiBatch : IDisposable
{
    private const int Slots = 8;

    private const int CoverageSlots = 4;

    // Quads per layer; the two layers share one vertex buffer, shapes first, and one index buffer.
    private const int Capacity = 8192;

    private const string ShapeVertexShader = """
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
        flat out vec4 fragColor;
        flat out float kind;
        flat out vec2 halfSize;
        flat out float radius;
        flat out float outlineWidth;
        flat out vec4 fillColor;
        flat out vec4 outlineColor;

        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            kind = vertexShape.x;
            halfSize = vertexShape.yz;
            radius = vertexShape.w;
            outlineWidth = vertexOutlineWidth;
            fillColor = vertexFill;
            outlineColor = vertexOutline;
            gl_Position = mvp*vec4(vertexPosition, 1.0);
        }
        """;

    // Raylib's default vertex shader, with the texture's slot beside.
    private const string TextureVertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        in float vertexSlot;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        flat out vec4 fragColor;
        flat out float kind;

        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            kind = vertexSlot;
            gl_Position = mvp*vec4(vertexPosition, 1.0);
        }
        """;

    // Kind 0 is a plain rectangle in its vertex colour (what the white shapes texture times the colour
    // gives); kind 1 a rounded one, fragTexCoord then being the offset from its centre.
    private const string ShapeShader = """
        #version 330
        in vec2 fragTexCoord;
        flat in vec4 fragColor;
        flat in float kind;
        flat in vec2 halfSize;
        flat in float radius;
        flat in float outlineWidth;
        flat in vec4 fillColor;
        flat in vec4 outlineColor;
        out vec4 finalColor;

        void main()
        {
            if (kind < 0.5)
            {
                finalColor = fragColor;
                return;
            }
        """ + "\n" + RoundedRectShader.CoverageAndColour + "\n}";

    // The kind is the texture's slot.
    private const string TextureShader = """
        #version 330
        in vec2 fragTexCoord;
        flat in vec4 fragColor;
        flat in float kind;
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
            if (kind < 0.5) return texture(texture0, fragTexCoord);
            if (kind < 1.5) return texture(texture1, fragTexCoord);
            if (kind < 2.5) return texture(texture2, fragTexCoord);
            if (kind < 3.5) return texture(texture3, fragTexCoord);
            if (kind < 4.5) return texture(texture4, fragTexCoord);
            if (kind < 5.5) return texture(texture5, fragTexCoord);
            if (kind < 6.5) return texture(texture6, fragTexCoord);
            return texture(texture7, fragTexCoord);
        }

        void main()
        {
            vec4 texelColor = texel();
            finalColor = texelColor*fragColor;
        }
        """;

    // GL's type names for the vertex layout.
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    // Any depth inside the view volume: the UI draws without a depth test.
    private const float Depth = -0.5f;

    private readonly Layer<ShapeVertex> shapes;
    private readonly Layer<TextureVertex> textured;
    private readonly uint vbo;
    private readonly uint ebo;
    private readonly uint[] bound = new uint[Slots];
    private readonly uint[] drawn = new uint[Slots];
    private readonly Texture2D coverageFiller;
    private readonly Texture2D colourFiller;
    private readonly CoverageGrid covered = new();
    private readonly Texture2D white;
    private readonly Rectangle whiteSource;

    private UiBatch(Layer<ShapeVertex> shapes, Layer<TextureVertex> textured, uint vbo, uint ebo)
    {
        this.shapes = shapes;
        this.textured = textured;
        this.vbo = vbo;
        this.ebo = ebo;
        white = GetShapesTexture();
        whiteSource = GetShapesTextureRectangle();
        coverageFiller = Filler(coverage: true);
        colourFiller = Filler(coverage: false);
    }

    /// <summary>The batch, or null where its shaders or buffers cannot be made (the painter then calls Raylib per shape).</summary>
    public static UiBatch? TryLoad()
    {
        var shapeShader = Load(ShapeVertexShader, ShapeShader);
        var textureShader = Load(TextureVertexShader, TextureShader);
        if (shapeShader is null || textureShader is null)
        {
            Unload(shapeShader);
            Unload(textureShader);
            return null;
        }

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

        uint shapeVao = Rlgl.LoadVertexArray();
        uint textureVao = Rlgl.LoadVertexArray();
        if (shapeVao == 0 || textureVao == 0)
        {
            Rlgl.UnloadVertexArray(shapeVao);
            Rlgl.UnloadVertexArray(textureVao);
            Unload(shapeShader);
            Unload(textureShader);
            return null;
        }

        Rlgl.EnableVertexArray(shapeVao);
        uint vbo = Rlgl.LoadVertexBuffer(null, Capacity * 4 * (sizeof(ShapeVertex) + sizeof(TextureVertex)), true);
        uint ebo;
        fixed (ushort* i = indices)
        {
            ebo = Rlgl.LoadVertexBufferElement(i, indices.Length * sizeof(ushort), false);
        }

        ShapeVertex.Describe(shapeShader.Value, 0);
        Rlgl.EnableVertexArray(textureVao);
        Rlgl.EnableVertexBuffer(vbo);
        Rlgl.EnableVertexBufferElement(ebo);
        TextureVertex.Describe(textureShader.Value, Capacity * 4 * sizeof(ShapeVertex));
        Rlgl.DisableVertexArray();

        Rlgl.EnableShader(textureShader.Value.Id);
        for (int s = 0; s < Slots; s++)
        {
            int at = GetShaderLocation(textureShader.Value, "texture" + s);
            int unit = s;
            Rlgl.SetUniform(at, &unit, (int)ShaderUniformDataType.Int, 1);
        }

        Rlgl.DisableShader();
        return new UiBatch(new Layer<ShapeVertex>(shapeShader.Value, shapeVao, 0), new Layer<TextureVertex>(textureShader.Value, textureVao, Capacity * 4 * sizeof(ShapeVertex)), vbo, ebo);
    }

    /// <summary>What <c>DrawTexturePro</c> with no origin or rotation draws: a texture's source box stretched over a target.</summary>
    public void AddTexture(Texture2D texture, Rectangle source, Rectangle dest, Color tint)
    {
        if (AddGlyph(texture, source, dest, tint))
        {
            covered.Add(dest.X, dest.Y, dest.X + dest.Width, dest.Y + dest.Height);
        }
    }

    /// <summary>
    /// A textured quad as <see cref="AddTexture"/> draws it, leaving the caller to <see cref="Cover"/>
    /// where it lands (a line of glyphs at once) before it adds any shape; false when it was drawn at once instead.
    /// </summary>
    public bool AddGlyph(Texture2D texture, Rectangle source, Rectangle dest, Color tint)
    {
        if (source.Width < 0 || source.Height < 0 || dest.Width < 0 || dest.Height < 0)
        {
            // Mirrored boxes are Raylib's to work out; the UI never asks for them.
            Flush();
            DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, tint);
            return false;
        }

        int slot = SlotOf(texture);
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
        var quad = textured.Next();
        quad[0] = new TextureVertex(new Vector3(x0, y0, Depth), new Vector2(left, top), color, slot);
        quad[1] = new TextureVertex(new Vector3(x0, y1, Depth), new Vector2(left, bottom), color, slot);
        quad[2] = new TextureVertex(new Vector3(x1, y1, Depth), new Vector2(right, bottom), color, slot);
        quad[3] = new TextureVertex(new Vector3(x1, y0, Depth), new Vector2(right, top), color, slot);
        return true;
    }

    /// <summary>Notes where textured quads gathered lie, so that a shape added later over them waits for them.</summary>
    public void Cover(float x0, float y0, float x1, float y1) => covered.Add(x0, y0, x1, y1);

    /// <summary>What <c>DrawRectangleRec</c> draws: the rectangle in a flat colour.</summary>
    public void AddRectangle(Rectangle rect, Color color)
    {
        float x0 = rect.X;
        float y0 = rect.Y;
        float x1 = rect.X + rect.Width;
        float y1 = rect.Y + rect.Height;
        BeforeShape(x0, y0, x1, y1);

        // The texture coordinates are the white shapes texture's, as Raylib's rectangle has them.
        float width = white.Width;
        float height = white.Height;
        float left = whiteSource.X / width;
        float right = (whiteSource.X + whiteSource.Width) / width;
        float top = whiteSource.Y / height;
        float bottom = (whiteSource.Y + whiteSource.Height) / height;
        uint packed = Pack(color);
        var quad = shapes.Next();
        Set(ref quad[0], x0, y0, left, top, packed, default, default, default, 0);
        Set(ref quad[1], x0, y1, left, bottom, packed, default, default, default, 0);
        Set(ref quad[2], x1, y1, right, bottom, packed, default, default, default, 0);
        Set(ref quad[3], x1, y0, right, top, packed, default, default, default, 0);
    }

    /// <summary>A rectangle with smooth rounded corners and an optional inner outline, as the rounded rectangle shader draws it.</summary>
    public void AddRounded(UiRect rect, Vector4 fill, Vector4 outline, float radius, float outlineWidth)
    {
        var half = new Vector2(rect.Width * 0.5f, rect.Height * 0.5f);
        radius = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));

        // One pixel of margin holds the smoothed edge.
        float x0 = rect.X - 1;
        float y0 = rect.Y - 1;
        float x1 = rect.Right + 1;
        float y1 = rect.Bottom + 1;
        float hx = half.X + 1;
        float hy = half.Y + 1;
        BeforeShape(x0, y0, x1, y1);
        var shape = new Vector4(1, half.X, half.Y, radius);
        const uint opaque = 0xFFFFFFFF;
        var quad = shapes.Next();
        Set(ref quad[0], x0, y0, -hx, -hy, opaque, shape, fill, outline, outlineWidth);
        Set(ref quad[1], x0, y1, -hx, hy, opaque, shape, fill, outline, outlineWidth);
        Set(ref quad[2], x1, y1, hx, hy, opaque, shape, fill, outline, outlineWidth);
        Set(ref quad[3], x1, y0, hx, -hy, opaque, shape, fill, outline, outlineWidth);
    }

    /// <summary>Draws what is gathered, after whatever Raylib's own batch holds, so the order on screen is the order of the calls.</summary>
    public void Flush()
    {
        if (shapes.Count + textured.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            var mvp = ModelViewProjection();
            shapes.Draw(vbo, mvp, [], 0);
            for (int s = 0; s < Slots; s++)
            {
                drawn[s] = bound[s] != 0 ? bound[s] : s < CoverageSlots ? coverageFiller.Id : colourFiller.Id;
            }

            textured.Draw(vbo, mvp, drawn, Slots);
        }

        Array.Clear(bound);
        covered.Clear();
    }

    /// <summary>Once a frame, after drawing: the next frame fills the buffer from its start.</summary>
    public void EndFrame()
    {
        Flush();
        shapes.Rewind();
        textured.Rewind();
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexArray(shapes.Vao);
        Rlgl.UnloadVertexArray(textured.Vao);
        Rlgl.UnloadVertexBuffer(vbo);
        Rlgl.UnloadVertexBuffer(ebo);
        UnloadShader(shapes.Shader);
        UnloadShader(textured.Shader);
        UnloadTexture(coverageFiller);
        UnloadTexture(colourFiller);
    }

    private static Shader? Load(string vertex, string fragment)
    {
        var vs = System.Text.Encoding.UTF8.GetBytes(vertex + "\0");
        var fs = System.Text.Encoding.UTF8.GetBytes(fragment + "\0");
        Shader shader;
        fixed (byte* v = vs)
        fixed (byte* f = fs)
        {
            shader = LoadShaderFromMemory((sbyte*)v, (sbyte*)f);
        }

        return IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault() ? shader : null;
    }

    private static void Unload(Shader? shader)
    {
        if (shader is { } s)
        {
            UnloadShader(s);
        }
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

    private static void Set(ref ShapeVertex v, float x, float y, float u, float w, uint color, Vector4 shape, Vector4 fill, Vector4 outline, float outlineWidth)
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

    /// <summary>A shape is drawn before the textured quads gathered with it, so one that would cover any of them waits for them.</summary>
    private void BeforeShape(float x0, float y0, float x1, float y1)
    {
        if (covered.Overlaps(x0, y0, x1, y1))
        {
            Flush();
        }

        if (shapes.Full)
        {
            Flush();
            shapes.Rewind();
        }
    }

    /// <summary>
    /// Font atlases take the first slots and every other texture the rest, and a slot left free holds a
    /// stand-in of its kind: a software driver compiles the textured shader anew for each mix of texture
    /// kinds bound, over a hundred milliseconds, and this keeps the mix the same in every draw.
    /// </summary>
    private int SlotOf(Texture2D texture)
    {
        if (textured.Full)
        {
            Flush();
            textured.Rewind();
        }

        bool coverage = IsCoverage(texture);
        int first = coverage ? 0 : CoverageSlots;
        int end = coverage ? CoverageSlots : Slots;
        for (int s = first; s < end; s++)
        {
            if (bound[s] == texture.Id)
            {
                return s;
            }

            if (bound[s] == 0)
            {
                bound[s] = texture.Id;
                return s;
            }
        }

        Flush();
        bound[first] = texture.Id;
        return first;
    }

    private static bool IsCoverage(Texture2D texture) => texture.Format is PixelFormat.UncompressedGrayscale or PixelFormat.UncompressedGrayAlpha;

    /// <summary>A texture of the kind its slots take, its sides as most of them have them: an atlas is a power of two wide, not high.</summary>
    private static Texture2D Filler(bool coverage)
    {
        Texture2D texture;
        if (coverage)
        {
            texture = CoverageTexture.Load(new byte[64 * 3], 64, 3);
        }
        else
        {
            var pixels = new byte[3 * 3 * 4];
            fixed (byte* data = pixels)
            {
                texture = LoadTextureFromImage(new Image { Data = data, Width = 3, Height = 3, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
            }
        }

        SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct ShapeVertex
    {
        public Vector3 Position;
        public Vector2 TexCoord;
        public uint Color;
        public Vector4 Shape;
        public Vector4 Fill;
        public Vector4 Outline;
        public float OutlineWidth;

        /// <summary>The layout for the shader, into the vertex array bound now, from a byte offset in the buffer (unused inputs have no location).</summary>
        public static void Describe(Shader shader, int offset)
        {
            int stride = sizeof(ShapeVertex);
            Attribute(shader, "vertexPosition", 3, GlFloat, false, stride, offset);
            Attribute(shader, "vertexTexCoord", 2, GlFloat, false, stride, offset + 12);
            Attribute(shader, "vertexColor", 4, GlUnsignedByte, true, stride, offset + 20);
            Attribute(shader, "vertexShape", 4, GlFloat, false, stride, offset + 24);
            Attribute(shader, "vertexFill", 4, GlFloat, false, stride, offset + 40);
            Attribute(shader, "vertexOutline", 4, GlFloat, false, stride, offset + 56);
            Attribute(shader, "vertexOutlineWidth", 1, GlFloat, false, stride, offset + 72);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private readonly struct TextureVertex(Vector3 position, Vector2 texCoord, uint color, float slot)
    {
        public readonly Vector3 Position = position;
        public readonly Vector2 TexCoord = texCoord;
        public readonly uint Color = color;
        public readonly float Slot = slot;

        public static void Describe(Shader shader, int offset)
        {
            int stride = sizeof(TextureVertex);
            Attribute(shader, "vertexPosition", 3, GlFloat, false, stride, offset);
            Attribute(shader, "vertexTexCoord", 2, GlFloat, false, stride, offset + 12);
            Attribute(shader, "vertexColor", 4, GlUnsignedByte, true, stride, offset + 20);
            Attribute(shader, "vertexSlot", 1, GlFloat, false, stride, offset + 24);
        }
    }

    /// <summary>One shader's quads: gathered on the CPU, then drawn from its own part of the shared vertex buffer.</summary>
    private sealed class Layer<T>(Shader shader, uint vao, int firstByte)
        where T : unmanaged
    {
        private readonly T[] vertices = new T[Capacity * 4];
        private readonly int mvpAt = GetShaderLocation(shader, "mvp");

        // Quads drawn earlier in the frame: later draws take the buffer's next part, not one the GPU may still read.
        private int start;

        public Shader Shader { get; } = shader;

        public uint Vao { get; } = vao;

        public int Count { get; private set; }

        public bool Full => start + Count >= Capacity;

        public Span<T> Next() => vertices.AsSpan((start + Count++) * 4, 4);

        public void Rewind() => start = 0;

        public void Draw(uint vbo, Matrix4x4 mvp, uint[] textures, int textureCount)
        {
            if (Count == 0)
            {
                return;
            }

            fixed (T* v = &vertices[start * 4])
            {
                Rlgl.UpdateVertexBuffer(vbo, v, Count * 4 * sizeof(T), firstByte + (start * 4 * sizeof(T)));
            }

            Rlgl.EnableShader(Shader.Id);
            Rlgl.SetUniformMatrix(mvpAt, mvp);
            for (int s = 0; s < textureCount; s++)
            {
                Rlgl.ActiveTextureSlot(s);
                Rlgl.EnableTexture(textures[s]);
            }

            // Each layer's vertex array points at its own part of the buffer, so its quads count from 0 there.
            Rlgl.EnableVertexArray(Vao);
            Rlgl.DrawVertexArrayElements(start * 6, Count * 6, null);
            Rlgl.DisableVertexArray();
            for (int s = textureCount - 1; s >= 0; s--)
            {
                Rlgl.ActiveTextureSlot(s);
                Rlgl.DisableTexture();
            }

            Rlgl.DisableShader();
            start += Count;
            Count = 0;
        }
    }
}
