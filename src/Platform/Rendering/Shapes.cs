using System.Numerics;
using Platform.Core;

namespace Platform.Rendering;

/// <summary>Primitive meshes the desktop renderer knows how to draw.</summary>
public enum Shape
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Cone,
    Disc,
    Torus,
    Quad,
}

/// <summary>Draws one primitive at the object's transform with its first material.</summary>
public sealed class MeshRenderer : Component
{
    private Material[] _materials = Array.Empty<Material>();

    public Shape Shape { get; set; } = Shape.Box;

    /// <summary>Size of the primitive in local units before the transform's scale (box extents, sphere diameter...).</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Offset of the primitive from the object's origin, in local units.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>The material list is replaced as a whole by visual states.</summary>
    public Material[] Materials
    {
        get => _materials;
        set => _materials = value ?? Array.Empty<Material>();
    }

    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set => _materials = value == null ? Array.Empty<Material>() : new[] { value };
    }

    /// <summary>Small symbol drawn on the surface (colour-blind aid), resolved by the renderer.</summary>
    public string? Symbol { get; set; }
}

/// <summary>Text drawn in the 3D scene, facing the camera (labels over cars and markers).</summary>
public sealed class WorldText : Component
{
    public string Text { get; set; } = "";
    public float Size { get; set; } = 0.5f;
    public Color Color { get; set; } = Color.White;
    public Color Background { get; set; } = Color.Clear;

    /// <summary>The background plate is at least this many text sizes wide (0: as wide as the text), so what
    /// stands beside a label can be placed clear of it whatever the text.</summary>
    public float MinWidth { get; set; }
}

/// <summary>A short visual effect (burst of particles) the renderer plays at the object's position.</summary>
public sealed class Effect : Component
{
    public string Kind { get; set; } = "puff";
    public Color Color { get; set; } = Color.White;
    public float Duration { get; set; } = 1f;
    public float StartTime { get; private set; }

    protected override void Awake() => StartTime = Time.TimeSinceStart;

    /// <summary>Plays the burst again from its start (an effect placed once in the scene and replayed).</summary>
    public void Play() => StartTime = Time.TimeSinceStart;
}
