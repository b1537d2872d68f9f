using Platform.Rendering;
using Raylib_cs;

namespace CrowdLift.Desktop.Rendering;

/// <summary>
/// One uploaded mesh per shape, built on first use and shared by every renderer. Capsules depend on their
/// height-to-width ratio (round caps), so they are kept per ratio step of 0.25.
/// </summary>
public sealed unsafe class MeshLibrary : IDisposable
{
    private const float CapsuleRatioStep = 0.25f;
    private readonly Dictionary<int, Mesh> _meshes = new();

    /// <summary>The mesh for a shape and the y scale that corrects the quantised capsule height.</summary>
    public Mesh Get(Shape shape, float heightToWidth, out float yCorrection)
    {
        yCorrection = 1f;
        var variant = 0;
        if (shape == Shape.Capsule)
        {
            var steps = (int)MathF.Round(Math.Clamp(heightToWidth, 1f, 8f) / CapsuleRatioStep);
            variant = steps;
            var ratio = steps * CapsuleRatioStep;
            // The mesh is `ratio` tall for a width of 1; the renderer scales y by Size.y / ratio.
            yCorrection = 1f / ratio;
        }
        var key = ((int)shape << 8) | variant;
        if (_meshes.TryGetValue(key, out var mesh)) return mesh;
        mesh = Upload(Build(shape, variant * CapsuleRatioStep));
        _meshes[key] = mesh;
        return mesh;
    }

    public static MeshData Build(Shape shape, float capsuleRatio) => shape switch
    {
        Shape.Box => MeshBuilder.Box(),
        Shape.Sphere => MeshBuilder.Sphere(),
        Shape.Capsule => MeshBuilder.Capsule(capsuleRatio),
        Shape.Cylinder => MeshBuilder.Cylinder(),
        Shape.Cone => MeshBuilder.Cone(),
        Shape.Disc => MeshBuilder.Disc(),
        Shape.Torus => MeshBuilder.Torus(),
        Shape.Quad => MeshBuilder.Quad(),
        _ => MeshBuilder.Box(),
    };

    private static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh
        {
            VertexCount = data.VertexCount,
            TriangleCount = data.TriangleCount,
        };
        // raylib frees these with its own allocator on unload.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(data.VertexCount * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(data.VertexCount * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(data.VertexCount * 2 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(data.Indices.Count * sizeof(ushort)));
        for (var i = 0; i < data.VertexCount; i++)
        {
            var p = data.Positions[i];
            var n = data.Normals[i];
            var uv = data.Uvs[i];
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X;
            mesh.Normals[i * 3 + 1] = n.Y;
            mesh.Normals[i * 3 + 2] = n.Z;
            mesh.TexCoords[i * 2] = uv.X;
            mesh.TexCoords[i * 2 + 1] = uv.Y;
        }
        for (var i = 0; i < data.Indices.Count; i++) mesh.Indices[i] = data.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes.Values) Raylib.UnloadMesh(mesh);
        _meshes.Clear();
    }
}
