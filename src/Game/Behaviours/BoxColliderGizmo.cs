using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace _Game.Scripts.Essentials;

/// <summary>
/// Debug aid: a translucent box over the object's collision volume, drawn only while the debug view
/// (<see cref="Gizmos.Enabled"/>) is on; it does nothing in the running game otherwise.
/// </summary>
public sealed class BoxColliderGizmo : Component
{
    public bool showGizmo = true;
    public Color gizmoColor = new(1f, 1f, 0f, 0.3f);

    protected override void Update()
    {
        if (!Gizmos.Enabled || !showGizmo) return;
        GetVolume(out var center, out var size);
        Gizmos.DrawBox(center, size, Transform.LocalToWorld, gizmoColor);
    }

    // The platform has no navigation obstacles, so the box collider is the only volume to show.
    private void GetVolume(out Vector3 center, out Vector3 size)
    {
        var box = GameObject.GetComponent<BoxCollider>();
        center = box?.Center ?? Vector3.Zero;
        size = box?.Size ?? Vector3.Zero;
    }
}
