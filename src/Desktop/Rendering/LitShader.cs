using System.Numerics;
using Raylib_cs;

namespace CrowdLift.Desktop.Rendering;

/// <summary>
/// The one scene shader: instanced transforms, each with its own colour (<see cref="WithTint"/>), a directional sun with half-Lambert wrap, a sky/ground
/// hemisphere ambient, a soft highlight and a faint rim. Unlit materials skip the lighting; textures are
/// sampled with the material's offset and scale.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    // The lighting of one point: what multiplies the surface colour (sun with half-Lambert wrap, sky/ground
    // ambient), and what is added (highlight, rim) from the normal's dot products with the half and view vectors.
    private const string ShadeSource = """
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        vec3 light(vec3 n)
        {
            float wrap = max(dot(n, -sunDirection) * 0.6 + 0.4, 0.0);
            return mix(groundColor, skyColor, n.y * 0.5 + 0.5) + sunColor * wrap;
        }
        vec3 gloss(float nDotH, float nDotV)
        {
            float s1 = max(nDotH, 0.0);
            float s2 = s1 * s1;
            float s8 = s2 * s2; s8 *= s8;
            float s32 = s8 * s8; s32 *= s32;
            float r = 1.0 - max(nDotV, 0.0);
            return sunColor * (s32 * s8 * 0.22) + vec3(r * r * r * 0.12);
        }
        """;

    // The view and half vectors change slowly across a surface, so they are worked out per vertex and
    // interpolated; only the normal is renormalised per pixel. Powers are repeated squaring: a software
    // renderer pays for every pow.
    private const string VertexSource = ShadeSource + "\n" + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 viewPos;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec3 fragView;
        out vec3 fragHalf;
        out vec3 fragTint;
        out vec3 fragLight;
        out vec2 fragFacet;
        void main()
        {
            // The transform's bottom row carries the instance's colour; an affine transform has 0 0 0 1 there.
            mat4 m = instanceTransform;
            fragTint = vec3(m[0][3], m[1][3], m[2][3]);
            m[0][3] = 0.0;
            m[1][3] = 0.0;
            m[2][3] = 0.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragTexCoord = vertexTexCoord;
            // The cofactor matrix is the inverse transpose times the determinant: the same direction once
            // normalised (sign kept for mirrored transforms), without an inverse per vertex.
            vec3 c0 = vec3(m[0]), c1 = vec3(m[1]), c2 = vec3(m[2]);
            mat3 cofactor = mat3(cross(c1, c2), cross(c2, c0), cross(c0, c1));
            fragNormal = cofactor * vertexNormal * sign(dot(c0, cross(c1, c2)));
            vec3 v = normalize(viewPos - world.xyz);
            fragView = v;
            fragHalf = normalize(v - sunDirection);
            // On a flat face the normal is the same everywhere, so its light is too and its dot products
            // with the interpolated half and view vectors are linear: worked out here, exactly.
        #if LIT && FACETED
            vec3 n = normalize(fragNormal);
            fragLight = light(n);
            fragFacet = vec2(dot(n, fragHalf), dot(n, v));
        #endif
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentSource = ShadeSource + "\n" + """
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec3 fragView;
        in vec3 fragHalf;
        in vec3 fragTint;
        in vec3 fragLight;
        in vec2 fragFacet;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 texTransform;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * vec4(fragTint, 1.0);
        #if TEXTURED
            base *= texture(texture0, fragTexCoord * texTransform.zw + texTransform.xy);
        #endif
        #if !LIT
            finalColor = base;
            return;
        #elif FACETED
            vec3 color = base.rgb * fragLight + gloss(fragFacet.x, fragFacet.y);
        #else
            vec3 n = normalize(fragNormal);
            vec3 color = base.rgb * light(n) + gloss(dot(n, fragHalf), dot(n, fragView));
        #endif
        #if LIT
            finalColor = vec4(color, base.a);
        #endif
        }
        """;

    /// <summary>
    /// One program per kind of surface, so no pixel pays for a branch it does not take (a software renderer
    /// runs both sides of a branch): lit or unlit, textured or plain, faceted or curved.
    /// </summary>
    private sealed class Variant
    {
        public Variant(bool lit, bool textured, bool faceted)
        {
            var defines = $"#version 330\n#define LIT {(lit ? 1 : 0)}\n#define TEXTURED {(textured ? 1 : 0)}\n#define FACETED {(faceted ? 1 : 0)}\n";
            Shader = Raylib.LoadShaderFromMemory(defines + VertexSource, defines + FragmentSource);
            if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("the scene shader did not compile");
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
            TexTransform = Raylib.GetShaderLocation(Shader, "texTransform");
            ViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
            SunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
            SunColor = Raylib.GetShaderLocation(Shader, "sunColor");
            Sky = Raylib.GetShaderLocation(Shader, "skyColor");
            Ground = Raylib.GetShaderLocation(Shader, "groundColor");
        }

        public readonly Shader Shader;
        public readonly int TexTransform, ViewPos, SunDirection, SunColor, Sky, Ground;
    }

    // Indexed as Select picks; an unlit surface is never faceted, so those two slots stay empty.
    private readonly Variant?[] _variants = new Variant?[8];
    private readonly Variant[] _programs;

    public LitShader()
    {
        var programs = new List<Variant>();
        for (var i = 0; i < _variants.Length; i++)
        {
            if ((i & 4) != 0 && (i & 1) == 0) continue;
            var v = new Variant((i & 1) != 0, (i & 2) != 0, (i & 4) != 0);
            _variants[i] = v;
            programs.Add(v);
        }
        _programs = programs.ToArray();
        SetLighting(Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f)), new Vector3(0.78f, 0.74f, 0.68f),
            new Vector3(0.52f, 0.56f, 0.66f), new Vector3(0.30f, 0.27f, 0.26f));
    }

    public void SetLighting(Vector3 sunDirection, Vector3 sunColor, Vector3 sky, Vector3 ground)
    {
        foreach (var v in _programs)
        {
            Set3(v.Shader, v.SunDirection, sunDirection);
            Set3(v.Shader, v.SunColor, sunColor);
            Set3(v.Shader, v.Sky, sky);
            Set3(v.Shader, v.Ground, ground);
        }
    }

    public void SetView(Vector3 cameraPosition)
    {
        foreach (var v in _programs) Set3(v.Shader, v.ViewPos, cameraPosition);
    }

    /// <summary>The program for a kind of surface, its texture offset and scale set.</summary>
    /// <param name="textured">False for the plain white texel: the texture is then not sampled at all.</param>
    /// <param name="faceted">Every face of the mesh is flat: lit from per-vertex terms, which is exact there.</param>
    public Shader Select(bool lit, bool textured, bool faceted, Vector2 offset, Vector2 scale)
    {
        var v = _variants[(lit ? 1 : 0) | (textured ? 2 : 0) | (lit && faceted ? 4 : 0)]!;
        var t = new Vector4(offset.X, offset.Y, scale.X, scale.Y);
        Raylib.SetShaderValue(v.Shader, v.TexTransform, &t, ShaderUniformDataType.Vec4);
        return v.Shader;
    }

    /// <summary>
    /// An instance transform (already transposed for raylib) carrying <paramref name="color"/> in its bottom
    /// row, where an affine transform holds zeros; the shader takes it out again. The final colour is the
    /// texture times the material colour times this.
    /// </summary>
    public static Matrix4x4 WithTint(Matrix4x4 transposed, Raylib_cs.Color color)
    {
        transposed.M41 = color.R / 255f;
        transposed.M42 = color.G / 255f;
        transposed.M43 = color.B / 255f;
        return transposed;
    }

    /// <summary>No tint: the material colour alone.</summary>
    public static Matrix4x4 Untinted(Matrix4x4 transposed) => WithTint(transposed, Raylib_cs.Color.White);

    private static void Set3(Shader shader, int loc, Vector3 v) => Raylib.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        foreach (var v in _programs) Raylib.UnloadShader(v.Shader);
    }
}
