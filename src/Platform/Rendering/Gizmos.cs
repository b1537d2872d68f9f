using System.Numerics;
using Platform.Core;
using Platform.Hosting;

namespace Platform.Rendering;

/// <summary>
/// A debug box: <see cref="Center"/> and <see cref="Size"/> in the local space of <see cref="Matrix"/>
/// (a local-to-world matrix in System.Numerics row-vector form, e.g. <see cref="Transform.LocalToWorld"/>).
/// A corner c (each component ±0.5) lies at <c>Vector3.Transform(Center + c * Size, Matrix)</c> in the world.
/// </summary>
public readonly record struct GizmoBox(Vector3 Center, Vector3 Size, Matrix4x4 Matrix, Color Color, bool Filled);

/// <summary>
/// Debug drawing for the debug view (the stand-in for an editor's scene view). While <see cref="Enabled"/> is
/// on, components record boxes during their per-frame call; the renderer draws <see cref="Boxes"/> in the 3D
/// pass (filled ones translucent with their colour's alpha, wire ones as edges) and calls <see cref="Clear"/>.
/// While it is off nothing is recorded. Like <see cref="Overlay"/>, the list only holds the latest frame.
/// Main thread only.
/// </summary>
public static class Gizmos
{
    // The boxes are the thread's world's.
    private static EngineState S => EngineState.Current;

    /// <summary>The debug view switch; off in the running game unless the host turns it on.</summary>
    public static bool Enabled { get => S.GizmosEnabled; set => S.GizmosEnabled = value; }

    /// <summary>This frame's boxes in the order they were recorded.</summary>
    public static ReadOnlySpan<GizmoBox> Boxes
    {
        get
        {
            var s = S;
            return s.GizmosEnabled && s.GizmoWorld == s.World && s.GizmoFrame == s.FrameCount
                ? new ReadOnlySpan<GizmoBox>(s.GizmoBoxes, 0, s.GizmoCount)
                : ReadOnlySpan<GizmoBox>.Empty;
        }
    }

    /// <summary>Records the edges of a box; ignored while the debug view is off.</summary>
    public static void DrawWireBox(Vector3 center, Vector3 size, in Matrix4x4 matrix, Color color) =>
        Add(new GizmoBox(center, size, matrix, color, false));

    /// <summary>Records a solid box; ignored while the debug view is off.</summary>
    public static void DrawBox(Vector3 center, Vector3 size, in Matrix4x4 matrix, Color color) =>
        Add(new GizmoBox(center, size, matrix, color, true));

    public static void Clear() => S.GizmoCount = 0;

    private static void Add(in GizmoBox box)
    {
        var s = S;
        if (!s.GizmosEnabled) return;
        if (s.GizmoWorld != s.World || s.GizmoFrame != s.FrameCount)
        {
            s.GizmoCount = 0;
            s.GizmoWorld = s.World;
            s.GizmoFrame = s.FrameCount;
        }
        if (s.GizmoCount == s.GizmoBoxes.Length) Array.Resize(ref s.GizmoBoxes, s.GizmoBoxes.Length * 2);
        s.GizmoBoxes[s.GizmoCount++] = box;
    }
}
