using System.Numerics;
using Raylib_cs;

namespace CrowdLift.Desktop.Rendering;

/// <summary>One blended surface, drawn on its own after the opaque groups.</summary>
public struct TransparentItem
{
    public Mesh Mesh;
    public Texture2D Texture;
    public Color Color;
    public bool Lit;
    public Vector2 TexOffset;
    public Vector2 TexScale;

    /// <summary>Mesh-to-world matrix, already transposed for raylib.</summary>
    public Matrix4x4 Transform;

    /// <summary>Distance in front of the camera.</summary>
    public float Depth;
}

/// <summary>Blended surfaces of one frame, reused between frames; sorted far to near.</summary>
public sealed class TransparentList
{
    private static readonly FarFirst Comparer = new();
    private TransparentItem[] _items = new TransparentItem[64];

    public int Count { get; private set; }

    public ref TransparentItem this[int index] => ref _items[index];

    public void Add(in TransparentItem item)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = item;
    }

    public void SortBackToFront() => Array.Sort(_items, 0, Count, Comparer);

    public void Clear() => Count = 0;

    private sealed class FarFirst : IComparer<TransparentItem>
    {
        public int Compare(TransparentItem a, TransparentItem b) => b.Depth.CompareTo(a.Depth);
    }
}
