using Platform.Core;

namespace Platform.Ui;

/// <summary>
/// Lines up the active children of its object along local x, <see cref="Spacing"/> apart (centre to centre),
/// centred on the object. Children keep their local y and z. Inactive children take no place.
/// Lays out once at start; call <see cref="LayoutChildren"/> after the children change.
/// </summary>
public sealed class HorizontalLayout3D : Component
{
    public float Spacing { get; set; } = 1f;

    protected override void Start() => LayoutChildren();

    public void LayoutChildren()
    {
        var children = Transform.Children;
        var count = 0;
        for (var i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveSelf) count++;
        var x = -(count - 1) * Spacing * 0.5f;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.GameObject.ActiveSelf) continue;
            var p = child.LocalPosition;
            child.LocalPosition = new System.Numerics.Vector3(x, p.Y, p.Z);
            x += Spacing;
        }
    }
}
