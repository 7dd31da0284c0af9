using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quillarch.Engine.Raylib.Ui;

/// <summary>
/// Rounded rectangles with a smooth (antialiased) edge and an optional inner outline, drawn from a
/// signed distance in a small fragment shader, so corners look clean without multisampling.
/// </summary>
internal sealed class RoundedRectShader : IDisposable
{
    /// <summary>
    /// The rounded rectangle's coverage and colour, from fragTexCoord (the pixel's offset from its centre),
    /// halfSize, radius, outlineWidth, fillColor and outlineColor; the UI batch draws with the same lines.
    /// </summary>
    internal const string CoverageAndColour = """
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
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec2 halfSize;
        uniform float radius;
        uniform float outlineWidth;
        uniform vec4 fillColor;
        uniform vec4 outlineColor;
        out vec4 finalColor;

        void main()
        {
        """ + "\n" + CoverageAndColour + "\n}";

    private readonly Shader shader;
    private readonly int halfSizeAt;
    private readonly int radiusAt;
    private readonly int outlineWidthAt;
    private readonly int fillAt;
    private readonly int outlineAt;

    private RoundedRectShader(Shader shader)
    {
        this.shader = shader;
        halfSizeAt = GetShaderLocation(shader, "halfSize");
        radiusAt = GetShaderLocation(shader, "radius");
        outlineWidthAt = GetShaderLocation(shader, "outlineWidth");
        fillAt = GetShaderLocation(shader, "fillColor");
        outlineAt = GetShaderLocation(shader, "outlineColor");
    }

    /// <summary>The shader, or null where it does not compile (the painter then uses Raylib's rounded shapes).</summary>
    public static unsafe RoundedRectShader? TryLoad()
    {
        // No vertex shader: Raylib's default one passes texture coordinates and colour through.
        var source = System.Text.Encoding.UTF8.GetBytes(Fragment + "\0");
        Shader shader;
        fixed (byte* fragment = source)
        {
            shader = LoadShaderFromMemory(null, (sbyte*)fragment);
        }

        if (!IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            return null;
        }

        return new RoundedRectShader(shader);
    }

    /// <summary>Draws one rectangle (window pixels, colours premultiplied later); each is its own batch, as uniforms change.</summary>
    public void Draw(Quillarch.Engine.UI.Rect rect, Vector4 fill, Vector4 outline, float radius, float outlineWidth)
    {
        var half = new Vector2(rect.Width * 0.5f, rect.Height * 0.5f);
        radius = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
        SetShaderValue(shader, halfSizeAt, half, ShaderUniformDataType.Vec2);
        SetShaderValue(shader, radiusAt, radius, ShaderUniformDataType.Float);
        SetShaderValue(shader, outlineWidthAt, outlineWidth, ShaderUniformDataType.Float);
        SetShaderValue(shader, fillAt, fill, ShaderUniformDataType.Vec4);
        SetShaderValue(shader, outlineAt, outline, ShaderUniformDataType.Vec4);

        // One pixel of margin holds the smoothed edge.
        float x0 = rect.X - 1;
        float y0 = rect.Y - 1;
        float x1 = rect.Right + 1;
        float y1 = rect.Bottom + 1;
        float hx = half.X + 1;
        float hy = half.Y + 1;
        BeginShaderMode(shader);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(-hx, -hy);
        Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(-hx, hy);
        Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(hx, hy);
        Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(hx, -hy);
        Rlgl.Vertex2f(x1, y0);
        Rlgl.End();
        Rlgl.SetTexture(0);
        EndShaderMode();
    }

    public void Dispose() => UnloadShader(shader);
}
