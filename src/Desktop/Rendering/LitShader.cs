using System.Numerics;
using Raylib_cs;

namespace CrowdLift.Desktop.Rendering;

/// <summary>
/// The one scene shader: instanced transforms, a directional sun with half-Lambert wrap, a sky/ground
/// hemisphere ambient, a soft highlight and a faint rim. Unlit materials skip the lighting; textures are
/// sampled with the material's offset and scale.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragNormal = transpose(inverse(mat3(instanceTransform))) * vertexNormal;
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 viewPos;
        uniform float lit;
        uniform vec4 texTransform;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord * texTransform.zw + texTransform.xy) * colDiffuse;
            if (lit < 0.5) { finalColor = base; return; }
            vec3 n = normalize(fragNormal);
            vec3 l = -sunDirection;
            float wrap = max(dot(n, l) * 0.6 + 0.4, 0.0);
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            vec3 v = normalize(viewPos - fragPosition);
            vec3 h = normalize(l + v);
            float specular = pow(max(dot(n, h), 0.0), 40.0) * 0.22;
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.12;
            vec3 color = base.rgb * (ambient + sunColor * wrap) + sunColor * specular + vec3(rim);
            finalColor = vec4(color, base.a);
        }
        """;

    private readonly int _litLoc, _texTransformLoc, _viewPosLoc, _sunDirLoc, _sunColorLoc, _skyLoc, _groundLoc;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("the scene shader did not compile");
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        _litLoc = Raylib.GetShaderLocation(Shader, "lit");
        _texTransformLoc = Raylib.GetShaderLocation(Shader, "texTransform");
        _viewPosLoc = Raylib.GetShaderLocation(Shader, "viewPos");
        _sunDirLoc = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColorLoc = Raylib.GetShaderLocation(Shader, "sunColor");
        _skyLoc = Raylib.GetShaderLocation(Shader, "skyColor");
        _groundLoc = Raylib.GetShaderLocation(Shader, "groundColor");
        SetLighting(Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f)), new Vector3(0.78f, 0.74f, 0.68f),
            new Vector3(0.52f, 0.56f, 0.66f), new Vector3(0.30f, 0.27f, 0.26f));
    }

    public Shader Shader { get; }

    public void SetLighting(Vector3 sunDirection, Vector3 sunColor, Vector3 sky, Vector3 ground)
    {
        Set3(_sunDirLoc, sunDirection);
        Set3(_sunColorLoc, sunColor);
        Set3(_skyLoc, sky);
        Set3(_groundLoc, ground);
    }

    public void SetView(Vector3 cameraPosition) => Set3(_viewPosLoc, cameraPosition);

    public void SetSurface(bool lit, Vector2 offset, Vector2 scale)
    {
        var l = lit ? 1f : 0f;
        Raylib.SetShaderValue(Shader, _litLoc, &l, ShaderUniformDataType.Float);
        var t = new Vector4(offset.X, offset.Y, scale.X, scale.Y);
        Raylib.SetShaderValue(Shader, _texTransformLoc, &t, ShaderUniformDataType.Vec4);
    }

    private void Set3(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
