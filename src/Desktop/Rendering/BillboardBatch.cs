using System.Numerics;
using Raylib_cs;

namespace CrowdLift.Desktop.Rendering;

/// <summary>
/// Camera-facing textured quads from the atlas (symbols, particles), drawn together through raylib's
/// immediate batch: one texture, one draw call.
/// </summary>
public sealed class BillboardBatch
{
    private const int RlQuads = 0x0007;

    private struct Quad
    {
        public Vector3 Centre;
        public float Size;
        public float Rotation;
        public SymbolKind Kind;
        public Color Color;

        // Fixed half-axes for quads lying in the world (shadows); zero for camera-facing ones.
        public Vector3 AxisA;
        public Vector3 AxisB;
    }

    private Quad[] _quads = new Quad[256];
    private int _count;

    public int Count => _count;

    public void Add(Vector3 centre, float size, SymbolKind kind, Color color, float rotation = 0f)
    {
        if (color.A == 0 || size <= 0) return;
        if (_count == _quads.Length) Array.Resize(ref _quads, _quads.Length * 2);
        _quads[_count++] = new Quad { Centre = centre, Size = size, Rotation = rotation, Kind = kind, Color = color };
    }

    /// <summary>A quad lying in the world with half-axes <paramref name="a"/> and <paramref name="b"/>.</summary>
    public void AddFixed(Vector3 centre, Vector3 a, Vector3 b, SymbolKind kind, Color color)
    {
        if (color.A == 0) return;
        if (_count == _quads.Length) Array.Resize(ref _quads, _quads.Length * 2);
        _quads[_count++] = new Quad { Centre = centre, Size = 1f, Kind = kind, Color = color, AxisA = a, AxisB = b };
    }

    /// <summary>Forgets the quads without drawing them.</summary>
    internal void Discard() => _count = 0;

    /// <summary>Draws and clears; call inside the 3D pass with culling off.</summary>
    public void Flush(Texture2D atlas, in FrameView view)
    {
        if (_count == 0) return;
        Rlgl.SetTexture(atlas.Id);
        Rlgl.Begin(RlQuads);
        for (var i = 0; i < _count; i++)
        {
            ref var q = ref _quads[i];
            var (u0, u1) = TextureLibrary.AtlasSpan(q.Kind);
            Vector3 right, up;
            if (q.AxisA != Vector3.Zero)
            {
                right = q.AxisA;
                up = q.AxisB;
            }
            else
            {
                var half = q.Size * 0.5f;
                var (s, c) = MathF.SinCos(q.Rotation);
                right = (view.Right * c + view.Up * s) * half;
                up = (view.Up * c - view.Right * s) * half;
            }
            Rlgl.Color4ub(q.Color.R, q.Color.G, q.Color.B, q.Color.A);
            Vertex(q.Centre - right + up, u0, 0f);
            Vertex(q.Centre - right - up, u0, 1f);
            Vertex(q.Centre + right - up, u1, 1f);
            Vertex(q.Centre + right + up, u1, 0f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        _count = 0;
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
