using System.Numerics;
using Raylib_cs;

namespace Engine;

/// <summary>
/// The shading of every solid shape: a soft sky/ground ambient, one key light from above and in front, a gentle
/// highlight and a rim that brightens silhouettes, so cubes read as 3D without looking metallic. See-through
/// materials gain opacity towards their rims, which makes bubbles and ice read as glassy volumes.
/// The bevelled variant draws rounded boxes from their box hull: each pixel follows the view ray into the hull
/// to the rounded surface (a few steps of its distance function), takes that surface's exact normal, and drops
/// the pixels whose ray misses it, fading the outermost pixel by how near the ray passes (edge smoothing
/// without multisampling).
/// </summary>
internal sealed class LitShader : IDisposable
{
    // Every solid is drawn instanced. The per-instance model matrix carries the instance colour in its bottom
    // row (an affine matrix always has 0, 0, 0, 1 there), so one draw call covers many differently coloured shapes.
    // (In GLSL's column-vector terms that is element [column][3] of each column.)
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            mat4 model = instanceTransform;
            fragColor = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0; model[3][3] = 1.0;
            // Inverse-transpose of rotation × scale: each axis divided by its squared length.
            vec3 a = model[0].xyz, b = model[1].xyz, c = model[2].xyz;
            mat3 normalMatrix = mat3(a / max(dot(a, a), 1e-8), b / max(dot(b, b), 1e-8), c / max(dot(c, c), 1e-8));
            fragNormal = normalize(normalMatrix * vertexNormal);
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        }
        """;

    private const string BevelVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 viewDir;
        uniform float pixelWorld;
        out vec3 hullPosition;
        flat out vec3 rayDir;
        flat out vec3 normalX;
        flat out vec3 normalY;
        flat out vec3 normalZ;
        flat out vec4 fragColor;
        flat out float pixelLocal;
        void main()
        {
            mat4 model = instanceTransform;
            fragColor = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0; model[3][3] = 1.0;
            mat3 linear = mat3(model);
            vec3 a = linear[0], b = linear[1], c = linear[2];
            normalX = a / max(dot(a, a), 1e-8);
            normalY = b / max(dot(b, b), 1e-8);
            normalZ = c / max(dot(c, c), 1e-8);
            // The view ray in the shape's own space (the camera is orthographic: one direction for every pixel).
            rayDir = normalize(inverse(linear) * -viewDir);
            pixelLocal = pixelWorld * 3.0 / max(length(a) + length(b) + length(c), 1e-6);
            hullPosition = vertexPosition;
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        }
        """;

    // Powers are spelt out as products: the software rasteriser evaluates pow() per pixel as exp2(log2(x) * y).
    private const string Lighting = """
        uniform vec3 lightDir;
        uniform vec3 viewDir;
        uniform vec3 halfwayDir;
        uniform float unlit;
        uniform float rimAlpha;
        vec4 shade(vec3 n, vec4 colDiffuse)
        {
            if (unlit > 0.5) return colDiffuse;
            float diffuse = max(dot(n, lightDir), 0.0);
            float sky = 0.5 + 0.5 * n.y;
            vec3 ambient = mix(vec3(0.52, 0.50, 0.58), vec3(0.66, 0.68, 0.74), sky);
            float h = max(dot(n, halfwayDir), 0.0);
            float h2 = h * h, h4 = h2 * h2, h8 = h4 * h4, h16 = h8 * h8;
            float highlight = h16 * h16 * h8 * 0.22; // h^40
            float away = 1.0 - max(dot(n, viewDir), 0.0);
            float rim = away * away * away * clamp(n.y + 0.35, 0.0, 1.0);
            vec3 lit = colDiffuse.rgb * (ambient + diffuse * vec3(0.46, 0.45, 0.42));
            lit += vec3(highlight) + rim * (0.10 + 0.35 * rimAlpha) * (vec3(1.0) - colDiffuse.rgb * 0.5);
            float alpha = colDiffuse.a + (1.0 - colDiffuse.a) * rim * rimAlpha;
            return vec4(min(lit, vec3(1.0)), alpha);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        """ + Lighting + """
        void main()
        {
            finalColor = shade(normalize(fragNormal), fragColor);
        }
        """;

    private const string BevelFragmentSource = """
        #version 330
        in vec3 hullPosition;
        flat in vec3 rayDir;
        flat in vec3 normalX;
        flat in vec3 normalY;
        flat in vec3 normalZ;
        flat in vec4 fragColor;
        flat in float pixelLocal;
        uniform vec3 boxInner;
        uniform vec3 boxInverseRadius;
        uniform float boxSmallestRadius;
        uniform float smoothEdges;
        out vec4 finalColor;
        """ + Lighting + """
        // Distance (a lower bound, which is all the stepping needs) from p to the rounded box.
        float bevelDistance(vec3 p)
        {
            vec3 q = max(abs(p) - boxInner, 0.0) * boxInverseRadius;
            return (length(q) - 1.0) * boxSmallestRadius;
        }
        void main()
        {
            vec3 p = hullPosition;
            float hit = 0.02 * pixelLocal;
            float d = bevelDistance(p);
            float closest = d;
            for (int i = 0; i < 6 && d > hit; i++)
            {
                p += rayDir * d;
                d = bevelDistance(p);
                closest = min(closest, d);
            }
            float coverage = 1.0;
            if (d > hit)
            {
                coverage = smoothEdges > 0.5 ? clamp(1.0 - closest / pixelLocal, 0.0, 1.0) : 0.0;
                if (coverage <= 0.0) discard;
            }
            vec3 g = sign(p) * max(abs(p) - boxInner, 0.0) * (boxInverseRadius * boxInverseRadius);
            if (dot(g, g) < 1e-12) g = vec3(0.0, 0.0, -1.0);
            vec3 n = normalize(mat3(normalX, normalY, normalZ) * g);
            vec4 c = shade(n, fragColor);
            finalColor = vec4(c.rgb, c.a * coverage);
        }
        """;

    private readonly int _lightDirLoc, _viewDirLoc, _halfwayLoc, _unlitLoc, _rimAlphaLoc, _pixelLoc, _innerLoc, _inverseRadiusLoc, _smallestRadiusLoc, _smoothLoc;
    private float _unlit = -1f, _rimAlpha = -1f;
    private Bevel _bevel;

    /// <param name="bevelled">The variant that traces rounded boxes inside their hulls.</param>
    public LitShader(bool bevelled = false)
    {
        Bevelled = bevelled;
        Shader = bevelled
            ? Raylib.LoadShaderFromMemory(BevelVertexSource, BevelFragmentSource)
            : Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _lightDirLoc = Raylib.GetShaderLocation(Shader, "lightDir");
        _viewDirLoc = Raylib.GetShaderLocation(Shader, "viewDir");
        _halfwayLoc = Raylib.GetShaderLocation(Shader, "halfwayDir");
        _unlitLoc = Raylib.GetShaderLocation(Shader, "unlit");
        _rimAlphaLoc = Raylib.GetShaderLocation(Shader, "rimAlpha");
        _pixelLoc = Raylib.GetShaderLocation(Shader, "pixelWorld");
        _innerLoc = Raylib.GetShaderLocation(Shader, "boxInner");
        _inverseRadiusLoc = Raylib.GetShaderLocation(Shader, "boxInverseRadius");
        _smallestRadiusLoc = Raylib.GetShaderLocation(Shader, "boxSmallestRadius");
        _smoothLoc = Raylib.GetShaderLocation(Shader, "smoothEdges");
        InstanceLocation = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        ViewProjectionLocation = Raylib.GetShaderLocation(Shader, "mvp");
    }

    public bool Bevelled { get; }
    /// <summary>False when the driver refused the program (raylib then falls back to its default shader).</summary>
    public bool Compiled => Shader.Id != Rlgl.GetShaderIdDefault() && InstanceLocation >= 0;
    public Shader Shader { get; }
    /// <summary>First of the four attribute slots of the per-instance matrix.</summary>
    public int InstanceLocation { get; }
    public int ViewProjectionLocation { get; }
    /// <summary>This frame's view × projection in raylib's (column-vector) layout.</summary>
    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>Direction towards the key light: above the board, towards the camera, a little from the left.</summary>
    public static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.28f, 1f, -0.5f));

    /// <param name="pixelWorld">World size of one screen pixel.</param>
    /// <param name="smoothEdges">Whether the bevelled variant fades its outline pixels.</param>
    public void BeginFrame(in CameraMatrices camera, float pixelWorld, bool smoothEdges)
    {
        ViewProjection = Matrix4x4.Transpose(camera.ViewProjection);
        var towardsCamera = -camera.Forward;
        Raylib.SetShaderValue(Shader, _lightDirLoc, LightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewDirLoc, towardsCamera, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _halfwayLoc, Vector3.Normalize(LightDirection + towardsCamera), ShaderUniformDataType.Vec3);
        if (Bevelled)
        {
            Raylib.SetShaderValue(Shader, _pixelLoc, pixelWorld, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(Shader, _smoothLoc, smoothEdges ? 1f : 0f, ShaderUniformDataType.Float);
        }
        _unlit = -1f;
        _rimAlpha = -1f;
        _bevel = default;
    }

    /// <summary>Sets the per-draw switches, touching the GPU only when they change.</summary>
    public void SetSurface(bool unlit, float rimAlpha)
    {
        float u = unlit ? 1f : 0f;
        if (u != _unlit) { _unlit = u; Raylib.SetShaderValue(Shader, _unlitLoc, u, ShaderUniformDataType.Float); }
        if (rimAlpha != _rimAlpha) { _rimAlpha = rimAlpha; Raylib.SetShaderValue(Shader, _rimAlphaLoc, rimAlpha, ShaderUniformDataType.Float); }
    }

    /// <summary>The rounded box the bevelled variant traces in the next draws.</summary>
    public void SetBevel(Bevel bevel)
    {
        if (bevel == _bevel) return;
        _bevel = bevel;
        Raylib.SetShaderValue(Shader, _innerLoc, bevel.Inner, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _inverseRadiusLoc, Vector3.One / bevel.Radius, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _smallestRadiusLoc, MathF.Min(bevel.Radius.X, MathF.Min(bevel.Radius.Y, bevel.Radius.Z)), ShaderUniformDataType.Float);
    }

    /// <summary>
    /// The per-instance data of a shape: its row-vector model matrix as System.Numerics stores it (which reads as
    /// the column-vector matrix GLSL expects), with the colour in the last column, where an affine matrix holds 0, 0, 0, 1.
    /// </summary>
    public static Matrix4x4 InstanceMatrix(in Matrix4x4 model, Color color)
    {
        var m = model;
        m.M14 = color.R;
        m.M24 = color.G;
        m.M34 = color.B;
        m.M44 = color.A;
        return m;
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
