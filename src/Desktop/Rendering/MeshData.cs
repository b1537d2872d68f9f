using System.Numerics;

namespace CrowdLift.Desktop.Rendering;

/// <summary>
/// Geometry of one primitive before upload: positions, unit normals, texture coordinates and triangle indices.
/// Triangles are counter-clockwise seen from outside, with the normal (b − a) × (c − a) pointing out.
/// </summary>
public sealed class MeshData
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<ushort> _indices = new();

    public IReadOnlyList<Vector3> Positions => _positions;
    public IReadOnlyList<Vector3> Normals => _normals;
    public IReadOnlyList<Vector2> Uvs => _uvs;
    public IReadOnlyList<ushort> Indices => _indices;
    public int VertexCount => _positions.Count;
    public int TriangleCount => _indices.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        if (_positions.Count >= ushort.MaxValue) throw new InvalidOperationException("mesh too large for 16-bit indices");
        _positions.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>Adds a triangle, flipping it when its winding disagrees with the normals of its vertices.</summary>
    public void AddTriangleFacingNormals(int a, int b, int c)
    {
        var n = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        var avg = _normals[a] + _normals[b] + _normals[c];
        if (Vector3.Dot(n, avg) < 0) AddTriangle(a, c, b);
        else AddTriangle(a, b, c);
    }

    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangleFacingNormals(a, b, c);
        AddTriangleFacingNormals(a, c, d);
    }
}
