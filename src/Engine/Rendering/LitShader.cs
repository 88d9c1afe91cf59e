using System.Numerics;
using Raylib_cs;

namespace Engine;

/// <summary>
/// The shading of every solid shape: a soft sky/ground ambient, one key light from above and in front, a gentle
/// highlight and a rim that brightens silhouettes, so cubes read as 3D without looking metallic. See-through
/// materials gain opacity towards their rims, which makes bubbles and ice read as glassy volumes.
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

    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec3 lightDir;
        uniform vec3 viewDir;
        uniform float unlit;
        uniform float rimAlpha;
        out vec4 finalColor;
        void main()
        {
            vec4 colDiffuse = fragColor;
            if (unlit > 0.5) { finalColor = colDiffuse; return; }
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, lightDir), 0.0);
            float sky = 0.5 + 0.5 * n.y;
            vec3 ambient = mix(vec3(0.52, 0.50, 0.58), vec3(0.66, 0.68, 0.74), sky);
            vec3 halfway = normalize(lightDir + viewDir);
            float highlight = pow(max(dot(n, halfway), 0.0), 40.0) * 0.22;
            float facing = max(dot(n, viewDir), 0.0);
            float rim = pow(1.0 - facing, 3.0) * clamp(n.y + 0.35, 0.0, 1.0);
            vec3 lit = colDiffuse.rgb * (ambient + diffuse * vec3(0.46, 0.45, 0.42));
            lit += vec3(highlight) + rim * (0.10 + 0.35 * rimAlpha) * (vec3(1.0) - colDiffuse.rgb * 0.5);
            float alpha = colDiffuse.a + (1.0 - colDiffuse.a) * rim * rimAlpha;
            finalColor = vec4(min(lit, vec3(1.0)), alpha);
        }
        """;

    private readonly int _lightDirLoc, _viewDirLoc, _unlitLoc, _rimAlphaLoc;
    private float _unlit = -1f, _rimAlpha = -1f;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _lightDirLoc = Raylib.GetShaderLocation(Shader, "lightDir");
        _viewDirLoc = Raylib.GetShaderLocation(Shader, "viewDir");
        _unlitLoc = Raylib.GetShaderLocation(Shader, "unlit");
        _rimAlphaLoc = Raylib.GetShaderLocation(Shader, "rimAlpha");
        InstanceLocation = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        ViewProjectionLocation = Raylib.GetShaderLocation(Shader, "mvp");
    }

    public Shader Shader { get; }
    /// <summary>First of the four attribute slots of the per-instance matrix.</summary>
    public int InstanceLocation { get; }
    public int ViewProjectionLocation { get; }
    /// <summary>This frame's view × projection in raylib's (column-vector) layout.</summary>
    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>Direction towards the key light: above the board, towards the camera, a little from the left.</summary>
    public static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.28f, 1f, -0.5f));

    public void BeginFrame(in CameraMatrices camera)
    {
        ViewProjection = Matrix4x4.Transpose(camera.ViewProjection);
        var towardsCamera = -camera.Forward;
        Raylib.SetShaderValue(Shader, _lightDirLoc, LightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewDirLoc, towardsCamera, ShaderUniformDataType.Vec3);
        _unlit = -1f;
        _rimAlpha = -1f;
    }

    /// <summary>Sets the per-draw switches, touching the GPU only when they change.</summary>
    public void SetSurface(bool unlit, float rimAlpha)
    {
        float u = unlit ? 1f : 0f;
        if (u != _unlit) { _unlit = u; Raylib.SetShaderValue(Shader, _unlitLoc, u, ShaderUniformDataType.Float); }
        if (rimAlpha != _rimAlpha) { _rimAlpha = rimAlpha; Raylib.SetShaderValue(Shader, _rimAlphaLoc, rimAlpha, ShaderUniformDataType.Float); }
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
