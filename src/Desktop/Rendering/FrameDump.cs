using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace CrowdLift.Desktop.Rendering;

/// <summary>
/// One frame's mesh draws as the scene renderer issued them: each mesh's vertices once, then every draw
/// call's mesh, colour and instance transforms (transposed for raylib, colour in the bottom row), with the
/// view's projection, viewport and the face it culls. The raw reference loop in bench/ replays it with the
/// plainest shader, so the game's frame cost can be set against raylib's own for the same geometry.
/// </summary>
public sealed unsafe class FrameDump
{
    /// <summary>"CLFRAME" and a format number.</summary>
    public const ulong Magic = 0x32454D4152464C43; // "CLFRAME2", little-endian

    /// <summary>The dump's view: raylib's projection, the GL viewport, and whether front faces are culled
    /// (the camera mirrors the winding, so the outside of a mesh faces away).</summary>
    public readonly record struct View(Matrix4x4 Projection, int X, int Y, int Width, int Height, bool CullFront);

    /// <summary>Reads the view at the start of a dump.</summary>
    /// <exception cref="InvalidDataException">Not a frame dump, or one of another format.</exception>
    public static View ReadView(BinaryReader r)
    {
        var magic = r.ReadUInt64();
        if ((magic & 0x00FFFFFFFFFFFFFF) != (Magic & 0x00FFFFFFFFFFFFFF)) throw new InvalidDataException("not a frame dump");
        if (magic != Magic) throw new InvalidDataException($"a frame dump of format {(char)(magic >> 56)}, this build reads {(char)(Magic >> 56)}: dump it again");
        var (x, y, w, h) = (r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32());
        var cullFront = r.ReadByte() switch
        {
            0 => false,
            1 => true,
            var b => throw new InvalidDataException($"cull face {b}"),
        };
        return new View(ReadMatrix(r), x, y, w, h, cullFront);
    }

    public static Matrix4x4 ReadMatrix(BinaryReader r) => new(
        r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(),
        r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(),
        r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(),
        r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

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

    public void Write(string path, in View view)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        Write(stream, view);
    }

    public void Write(Stream stream, in View view)
    {
        using var w = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true);
        w.Write(Magic);
        w.Write(view.X);
        w.Write(view.Y);
        w.Write(view.Width);
        w.Write(view.Height);
        w.Write((byte)(view.CullFront ? 1 : 0));
        WriteMatrix(w, view.Projection);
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
