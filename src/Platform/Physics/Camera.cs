using System.Numerics;
using Platform.Core;
using Platform.Hosting;

namespace Platform.Physics;

/// <summary>
/// A perspective camera looking along its transform's Forward (+Z local) with its Up (+Y local).
/// <para>
/// Conventions (left-handed, as in most game engines): world x right, y up, z forward. View space is the same
/// with the camera at the origin: +x right on screen, +y up, +z into the screen. Matrices follow
/// System.Numerics (row vectors): <c>clip = new Vector4(world, 1) * ViewProjection</c>, with
/// <c>ViewProjection = ViewMatrix * ProjectionMatrix</c>. Clip depth is OpenGL style: NDC z −1 at Near, +1 at Far;
/// clip w = view-space z.
/// </para>
/// <para>
/// Pixels: origin top-left, y down, viewport <see cref="PixelWidth"/> × <see cref="PixelHeight"/>.
/// <c>pixel.x = (ndc.x + 1) / 2 × PixelWidth</c>, <c>pixel.y = (1 − ndc.y) / 2 × PixelHeight</c>.
/// </para>
/// <para>
/// Drawing the same picture with raylib: after <c>BeginMode3D</c>, load
/// <c>Matrix4x4.Transpose(ProjectionMatrix)</c> and <c>Matrix4x4.Transpose(ViewMatrix)</c> with
/// <c>Rlgl.SetMatrixProjection</c> / <c>Rlgl.SetMatrixModelview</c> (raylib's matrices are column-vector, hence
/// the transpose). A plain raylib <c>Camera3D</c> is right-handed and would show the mirror image. Because the
/// mapping is mirrored relative to raylib's own, triangles wound counter-clockwise by raylib's mesh generators
/// appear clockwise: cull front faces instead of back faces (or switch culling off).
/// </para>
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;

    /// <summary>Viewport width in pixels; the host keeps it in step with its window.</summary>
    public int PixelWidth { get; set; } = 540;

    /// <summary>Viewport height in pixels; the host keeps it in step with its window.</summary>
    public int PixelHeight { get; set; } = 960;

    public float Aspect => PixelHeight > 0 ? (float)PixelWidth / PixelHeight : 1f;

    /// <summary>
    /// The first enabled camera on an active object tagged "MainCamera" (in the order the cameras were
    /// enabled); null when there is none.
    /// </summary>
    public static Camera? Main
    {
        get
        {
            var cameras = EngineState.Current.Cameras;
            for (var i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (c.IsAlive && c.GameObject.Tag == MainCameraTag) return c;
            }
            return null;
        }
    }

    /// <summary>Every enabled camera on an active object, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllCameras => EngineState.Current.Cameras;

    protected override void OnEnable() => GameObject.World.State.Cameras.Add(this);
    protected override void OnDisable() => GameObject.World.State.Cameras.Remove(this);

    /// <summary>World to view space: the inverse of the camera's position and rotation (its scale is ignored).</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) *
        Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    /// <summary>View to clip space; left-handed perspective, OpenGL depth range.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var f = 1f / MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
            var n = Near;
            var fa = Far;
            return new Matrix4x4(
                f / Aspect, 0, 0, 0,
                0, f, 0, 0,
                0, 0, (fa + n) / (fa - n), 1,
                0, 0, -2f * fa * n / (fa - n), 0);
        }
    }

    public Matrix4x4 ViewProjection => ViewMatrix * ProjectionMatrix;

    /// <summary>Pixel position of a world point (top-left origin, y down).</summary>
    public Vector2 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, out _);

    /// <summary>
    /// Pixel position of a world point; <paramref name="depth"/> is its distance in front of the camera along
    /// Forward (not positive: behind the camera, where the pixel means nothing).
    /// </summary>
    public Vector2 WorldToScreenPoint(Vector3 world, out float depth)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection);
        depth = clip.W;
        var w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        var ndcX = clip.X / w;
        var ndcY = clip.Y / w;
        return new Vector2((ndcX + 1f) * 0.5f * PixelWidth, (1f - ndcY) * 0.5f * PixelHeight);
    }

    /// <summary>The ray from the near plane through a pixel (top-left origin, y down), pointing away from the camera.</summary>
    public Ray ScreenPointToRay(Vector2 pixel)
    {
        var w = PixelWidth > 0 ? PixelWidth : 1;
        var h = PixelHeight > 0 ? PixelHeight : 1;
        var ndcX = 2f * pixel.X / w - 1f;
        var ndcY = 1f - 2f * pixel.Y / h;
        var t = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var viewDir = new Vector3(ndcX * t * Aspect, ndcY * t, 1f);
        var rotation = Transform.Rotation;
        var origin = Transform.Position + Vector3.Transform(viewDir * Near, rotation);
        return new Ray(origin, Vector3.Transform(viewDir, rotation));
    }
}
