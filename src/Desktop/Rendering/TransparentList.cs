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
    // A cached delegate: sorting through an IComparer wraps it in a new delegate on every call.
    private static readonly Comparison<TransparentItem> FarFirst = static (a, b) => b.Depth.CompareTo(a.Depth);
    private TransparentItem[] _items = new TransparentItem[64];

    public int Count { get; private set; }

    public ref TransparentItem this[int index] => ref _items[index];

    public void Add(in TransparentItem item)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = item;
    }

    public void SortBackToFront() => _items.AsSpan(0, Count).Sort(FarFirst);

    public void Clear() => Count = 0;
}
