using System.Numerics;
using Platform.Physics;

namespace CrowdLift.Desktop.Rendering;

/// <summary>
/// The camera as drawn in one frame: read once from <see cref="Camera"/> so every pass uses the same
/// matrices that the game's ray casts use, plus where its viewport sits in the window.
/// </summary>
public readonly struct FrameView
{
    public FrameView(Camera camera, int viewportX, int viewportY)
    {
        ViewProjection = camera.ViewProjection;
        var t = camera.Transform;
        Position = t.Position;
        Forward = t.Forward;
        Right = t.Right;
        Up = t.Up;
        PixelWidth = camera.PixelWidth;
        PixelHeight = camera.PixelHeight;
        ViewportX = viewportX;
        ViewportY = viewportY;
    }

    public Matrix4x4 ViewProjection { get; }
    public Vector3 Position { get; }
    public Vector3 Forward { get; }
    public Vector3 Right { get; }
    public Vector3 Up { get; }
    public int PixelWidth { get; }
    public int PixelHeight { get; }

    /// <summary>Window position of the viewport's top-left corner.</summary>
    public int ViewportX { get; }

    public int ViewportY { get; }

    /// <summary>Window pixel of a world point (the camera's own mapping, shifted by the viewport); depth ≤ 0 is behind.</summary>
    public Vector2 ToWindow(Vector3 world, out float depth)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection);
        depth = clip.W;
        var w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector2(ViewportX + (clip.X / w + 1f) * 0.5f * PixelWidth, ViewportY + (1f - clip.Y / w) * 0.5f * PixelHeight);
    }

    /// <summary>
    /// Whether triangles wound counter-clockwise (seen from outside, right-hand rule) come out clockwise on
    /// screen: true for a left-handed camera, so the renderer culls the other face.
    /// </summary>
    public bool MirrorsWinding()
    {
        var centre = Position + Forward * 5f;
        // Wound so that (b − a) × (c − a) points back at the camera.
        var a = centre;
        var b = centre + Up;
        var c = centre + Right;
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), -Forward) < 0) (b, c) = (c, b);
        var pa = Ndc(a);
        var pb = Ndc(b);
        var pc = Ndc(c);
        var area = (pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y);
        return area < 0;
    }

    private Vector2 Ndc(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection);
        return new Vector2(clip.X / clip.W, clip.Y / clip.W);
    }
}
