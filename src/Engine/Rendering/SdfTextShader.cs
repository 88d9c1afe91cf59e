using Raylib_cs;

namespace Engine;

/// <summary>
/// Draws text from a distance-field atlas: the 0.5 contour is the glyph edge, anti-aliased over one screen pixel
/// whatever the magnification, and a lower contour gives an outline in a second colour. Works with raylib's batch
/// (vertex colour is the fill colour), so it serves both world labels and screen text.
/// </summary>
internal sealed class SdfTextShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 outlineColor;
        uniform float outlineWidth;
        out vec4 finalColor;
        void main()
        {
            float d = texture(texture0, fragTexCoord).r;
            float aa = clamp(fwidth(d) * 0.75, 0.002, 0.25);
            float fill = smoothstep(0.5 - aa, 0.5 + aa, d);
            float edge = 0.5 - outlineWidth;
            float outer = smoothstep(edge - aa, edge + aa, d);
            vec4 outline = vec4(outlineColor.rgb, outlineColor.a * outer);
            vec4 body = vec4(fragColor.rgb, fragColor.a * fill);
            float alpha = body.a + outline.a * (1.0 - body.a);
            vec3 rgb = alpha > 0.0 ? (body.rgb * body.a + outline.rgb * outline.a * (1.0 - body.a)) / alpha : body.rgb;
            if (alpha < 0.004) discard;
            finalColor = vec4(rgb, alpha);
        }
        """;

    private readonly int _outlineColorLoc, _outlineWidthLoc;

    public SdfTextShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _outlineColorLoc = Raylib.GetShaderLocation(Shader, "outlineColor");
        _outlineWidthLoc = Raylib.GetShaderLocation(Shader, "outlineWidth");
    }

    public Shader Shader { get; }

    /// <summary>
    /// Outline for the text drawn next. Width is in atlas pixels at the font's base size (at most the atlas spread).
    /// Call between batches: the values apply to everything drawn since the last flush.
    /// </summary>
    public void SetOutline(Color color, float widthPixels, int spread)
    {
        var c = new System.Numerics.Vector4(color.R, color.G, color.B, widthPixels > 0 ? color.A : 0f);
        float width = Math.Clamp(widthPixels, 0f, spread * 0.95f) / (2f * spread);
        Raylib.SetShaderValue(Shader, _outlineColorLoc, c, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _outlineWidthLoc, width, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
