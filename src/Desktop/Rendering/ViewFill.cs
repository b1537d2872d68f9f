using System.Numerics;

namespace CrowdLift.Desktop.Rendering;

/// <summary>
/// Whether an opaque box (the ground, seen from above) fills a frame's whole view in front of the far plane,
/// so the sky behind it cannot show anywhere and its full-window pass can be skipped. A box is convex, so it
/// fills the view when each corner ray of the view meets it between the near and far planes and the near
/// plane lies wholly outside it.
/// </summary>
public sealed class ViewFill
{
    private readonly Vector3[] _near = new Vector3[4];
    private readonly Vector3[] _far = new Vector3[4];
    private bool _ready;

    /// <summary>Takes the corner rays of this frame's view.</summary>
    public void Begin(in Matrix4x4 viewProjection)
    {
        _ready = Matrix4x4.Invert(viewProjection, out var inverse);
        if (!_ready) return;
        for (var i = 0; i < 4; i++)
        {
            var x = (i & 1) == 0 ? -1f : 1f;
            var y = (i & 2) == 0 ? -1f : 1f;
            _ready &= Unproject(new Vector3(x, y, -1f), in inverse, out _near[i]) & Unproject(new Vector3(x, y, 1f), in inverse, out _far[i]);
        }
    }

    /// <summary>Whether the unit box (−0.5…0.5 on each axis) placed by <paramref name="boxToWorld"/> fills the view.</summary>
    public bool ByBox(in Matrix4x4 boxToWorld)
    {
        if (!_ready || !Matrix4x4.Invert(boxToWorld, out var toBox)) return false;
        Span<Vector3> near = stackalloc Vector3[4];
        for (var i = 0; i < 4; i++)
        {
            near[i] = Vector3.Transform(_near[i], toBox);
            var far = Vector3.Transform(_far[i], toBox);
            if (!SegmentMeetsBox(near[i], far)) return false;
        }
        // The near plane's rectangle must lie beyond one face of the box: inside it, the box is cut open
        // and the sky shows through its culled inner faces.
        for (var axis = 0; axis < 3; axis++)
        {
            bool above = true, below = true;
            for (var i = 0; i < 4; i++)
            {
                var v = Component(near[i], axis);
                above &= v > 0.5f;
                below &= v < -0.5f;
            }
            if (above || below) return true;
        }
        return false;
    }

    private static bool Unproject(Vector3 ndc, in Matrix4x4 inverse, out Vector3 world)
    {
        var p = Vector4.Transform(new Vector4(ndc, 1f), inverse);
        world = new Vector3(p.X, p.Y, p.Z) / p.W;
        return MathF.Abs(p.W) > 1e-12f && float.IsFinite(world.X + world.Y + world.Z);
    }

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    // Slabs: the part of a→b inside each pair of faces, intersected. Across the view the depth where the
    // box is met peaks at a corner (the box is convex), so the corners' margin holds for every pixel.
    private static bool SegmentMeetsBox(Vector3 a, Vector3 b)
    {
        float enter = 0f, exit = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = Component(a, axis);
            var d = Component(b, axis) - o;
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < -0.5f || o > 0.5f) return false;
                continue;
            }
            var t0 = (-0.5f - o) / d;
            var t1 = (0.5f - o) / d;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            exit = MathF.Min(exit, t1);
            if (enter > exit) return false;
        }
        // Met well before the far plane, where the sky is drawn.
        return enter < 0.999f;
    }
}
