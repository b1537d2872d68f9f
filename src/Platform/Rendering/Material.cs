using System.Numerics;
using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// A shared surface description. Renderers hold references, so changing one material (a colour tween)
/// changes every renderer that uses it.
/// </summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; }
    public Color Color { get; set; }

    /// <summary>Optional texture name the renderer resolves (procedural or from assets).</summary>
    public string? Texture { get; set; }
    public Vector2 TextureOffset { get; set; }
    public Vector2 TextureScale { get; set; } = Vector2.One;
    public bool Transparent { get; set; }

    /// <summary>Light the surface (false for glowing signs and UI-like parts).</summary>
    public bool Lit { get; set; } = true;

    public Material Clone(string? name = null) => new(name ?? Name, Color)
    {
        Texture = Texture,
        TextureOffset = TextureOffset,
        TextureScale = TextureScale,
        Transparent = Transparent,
        Lit = Lit,
    };

    public override string ToString() => Name;
}
