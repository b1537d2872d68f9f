/*
 * Stores a node's local position, rotation and scale and derives world values by going up through
 * its parents. No world value is cached, so moving a parent shows in its descendants at the next
 * read, and writing a world property converts it to local against the current parent. SetParent
 * moves a node and then notifies the GameObject, which updates the root list and activation.
 * AttachNew and DetachFromParent edit only the links and leave the rest to GameObject's
 * construction and destruction.
 */
using System.Numerics;

namespace Platform.Core;

/// <summary>Position, rotation and scale of a game object, with a parent and ordered children.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition { get => _localPosition; set => _localPosition = value; }
    public Quaternion LocalRotation { get => _localRotation; set => _localRotation = value; }
    public Vector3 LocalScale { get => _localScale; set => _localScale = value; }

    public Vector3 LocalEulerAngles
    {
        // Worked out from the quaternion, so the angles can differ from those set: an X of 100
        // reads back as about 80, 180, 180, the same rotation.
        get => MathUtil.ToEuler(_localRotation);
        set => _localRotation = MathUtil.FromEuler(value);
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => Parent == null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => _localPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => Parent == null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        // World rotation is parent times local, so the parent's inverse goes on the left. Under a
        // parent turned 90 degrees about Y, a world turn of 120 is stored as 30.
        set => _localRotation = Parent == null ? value : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
    }

    /// <summary>
    /// Scales multiply axis by axis without regard to rotation, so skew from a rotated child under
    /// an unevenly scaled parent is not represented.
    /// </summary>
    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        // Roll is not kept, as the new rotation is built with Y as up. A zero vector gives the
        // identity rotation.
        set => Rotation = MathUtil.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Local-to-world matrix (scale, then rotation, then translation, then the parent's).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            // With row vectors the leftmost factor applies first, which is why the parent's matrix
            // is multiplied on the right.
            var m = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(_localPosition);
            return Parent == null ? m : m * Parent.LocalToWorld;
        }
    }

    // Most transforms in the scene are unrotated and unscaled; their steps below skip the arithmetic but give
    // the same bits: rotating a finite vector by the identity only turns a -0 into +0, as adding +0 does.

    public Vector3 TransformPoint(Vector3 local)
    {
        var t = this;
        var p = local;
        // Each turn lifts the point one level, from this node's space to its parent's, up to the
        // root. With scale 2 and position (5, 0, 0), the point (1, 0, 0) becomes (7, 0, 0).
        do
        {
            var scaled = t._localScale == Vector3.One ? p : p * t._localScale;
            // Non-finite vectors take the full path, because multiplying infinity by the
            // rotation's zeros gives NaN and the shortcut would not.
            var rotated = t._localRotation == Quaternion.Identity && IsFinite(scaled)
                ? scaled + Vector3.Zero
                : Vector3.Transform(scaled, t._localRotation);
            p = rotated + t._localPosition;
            t = t.Parent;
        } while (t != null);
        return p;
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Undoes TransformPoint in reverse, outermost parent first, then move, rotation and scale:
        // (7, 0, 0) becomes (2, 0, 0) and then (1, 0, 0).
        var p = Parent == null ? world : Parent.InverseTransformPoint(world);
        var moved = p - _localPosition;
        if (_localRotation == Quaternion.Identity && IsFinite(moved)) p = moved + Vector3.Zero;
        else p = Vector3.Transform(moved, Quaternion.Inverse(_localRotation));
        if (_localScale == Vector3.One) return p;
        return new Vector3(
            _localScale.X == 0 ? 0 : p.X / _localScale.X,
            _localScale.Y == 0 ? 0 : p.Y / _localScale.Y,
            _localScale.Z == 0 ? 0 : p.Z / _localScale.Z);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        // The walk begins at the new parent itself, so it also refuses self-parenting. A cycle
        // would leave the upward walks without an end.
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be parented under itself.");
        // World values must be read before the links change, since they are computed through the
        // old parent. Without keepWorld the local values stay and the node shifts with its new
        // parent.
        var worldPos = keepWorld ? Position : default;
        var worldRot = keepWorld ? Rotation : default;
        var worldScale = keepWorld ? LossyScale : default;
        Parent?.RemoveChild(this);
        Parent = parent;
        parent?._children.Add(this);
        if (keepWorld)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            // A world scale of 2 under a parent scaled 4 is stored as 0.5.
            _localScale = new Vector3(
                ps.X == 0 ? 0 : worldScale.X / ps.X,
                ps.Y == 0 ? 0 : worldScale.Y / ps.Y,
                ps.Z == 0 ? 0 : worldScale.Z / ps.Z);
        }
        // Comes last because it can run lifecycle callbacks, which should find the final parent
        // and placement.
        GameObject.OnParentChanged();
    }

    internal void DetachFromParent()
    {
        // OnParentChanged is left out on purpose of the destroy path: it would enter the destroyed
        // object in the root list.
        Parent?.RemoveChild(this);
        Parent = null;
    }

    /// <summary>Puts a transform that was just made under <paramref name="parent"/>, as the last child.</summary>
    internal void AttachNew(Transform parent)
    {
        // No notification here: the constructor has not registered the object as a root and
        // settles its activation itself.
        Parent = parent;
        parent._children.Add(this);
    }

    // Children leave mostly from the end (a tree is destroyed last child first), so look there first.
    private void RemoveChild(Transform child)
    {
        var i = _children.LastIndexOf(child);
        if (i >= 0) _children.RemoveAt(i);
    }

    public Transform? Find(string name)
    {
        // Looks at direct children only and returns the first exact name match in child order.
        foreach (var c in _children)
            if (c.GameObject.Name == name) return c;
        return null;
    }
}
