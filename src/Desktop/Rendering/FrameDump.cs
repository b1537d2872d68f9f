using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace CrowdLift.Desktop.Rendering;

/// <summary>
/// One frame's mesh draws as the scene renderer issued them: each mesh's vertices once, then every draw
/// call's mesh, colour and instance transforms (transposed for raylib, colour in the bottom row), with the
/// view's projection and viewport. The raw reference loop in bench/ replays it with the plainest shader,
/// so the game's frame cost can be set against raylib's own for the same geometry.
/// </summary>
public sealed unsafe class FrameDump
{
    /// <summary>"CLFRAME" and a format number.</summary>
    public const ulong Magic = 0x31454D4152464C43; // "CLFRAME1", little-endian

    private readonly List<Mesh> _meshes = new();
    private readonly List<(int Mesh, Color Color, Matrix4x4[] Transforms)> _draws = new();

    public int DrawCalls => _draws.Count;

    public void Add(Mesh mesh, Color color, ReadOnlySpan<Matrix4x4> transforms)
    {
        var index = _meshes.FindIndex(m => m.VaoId == mesh.VaoId);
        if (index < 0)
        {
            index = _meshes.Count;
            _meshes.Add(mesh);
        }
        _draws.Add((index, color, transforms.ToArray()));
    }

    public void Write(string path, Matrix4x4 projection, int viewportX, int viewportY, int viewportWidth, int viewportHeight)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        using var w = new BinaryWriter(stream);
        w.Write(Magic);
        w.Write(viewportX);
        w.Write(viewportY);
        w.Write(viewportWidth);
        w.Write(viewportHeight);
        WriteMatrix(w, projection);
        w.Write(_meshes.Count);
        foreach (var m in _meshes)
        {
            w.Write(m.VertexCount);
            w.Write(m.TriangleCount);
            w.Write(MemoryMarshal.AsBytes(new ReadOnlySpan<float>(m.Vertices, m.VertexCount * 3)));
            w.Write(MemoryMarshal.AsBytes(new ReadOnlySpan<float>(m.Normals, m.VertexCount * 3)));
            var indices = m.Indices == null ? 0 : m.TriangleCount * 3;
            w.Write(indices);
            if (indices > 0) w.Write(MemoryMarshal.AsBytes(new ReadOnlySpan<ushort>(m.Indices, indices)));
        }
        w.Write(_draws.Count);
        foreach (var (mesh, color, transforms) in _draws)
        {
            w.Write(mesh);
            w.Write(color.R);
            w.Write(color.G);
            w.Write(color.B);
            w.Write(color.A);
            w.Write(transforms.Length);
            foreach (var t in transforms) WriteMatrix(w, t);
        }
    }

    private static void WriteMatrix(BinaryWriter w, Matrix4x4 m) =>
        w.Write(MemoryMarshal.AsBytes(new ReadOnlySpan<Matrix4x4>(in m)));
}
