/*
 * Connects a tween to the value it animates by wrapping a target object, or a pair of delegates,
 * in a small struct with one read and one write. Nothing is cached: Get returns what the target
 * holds now, and Set writes straight to it. Copies of an accessor share the same target, because
 * only references are stored.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Ui;

namespace Platform.Tweening;

/// <summary>Where a value tween reads its start and writes each step. A struct type argument, so every tween kind
/// gets its own compiled step with the access inlined: no delegate calls per advance.</summary>
internal interface IAccessor<T>
{
    T Get();

    void Set(T value);
}

/// <summary>Any value, through caller-given delegates.</summary>
internal readonly struct DelegateAccessor<T>(Func<T> getter, Action<T> setter) : IAccessor<T>
{
    /// <summary>
    /// Checked at construction, so a missing delegate fails there and not at the first read or
    /// write. A default instance skips these initialisers and holds null.
    /// </summary>
    private readonly Func<T> _getter = getter ?? throw new ArgumentNullException(nameof(getter));
    private readonly Action<T> _setter = setter ?? throw new ArgumentNullException(nameof(setter));

    public T Get() => _getter();

    public void Set(T value) => _setter(value);
}

internal readonly struct PositionAccessor(Transform transform) : IAccessor<Vector3>
{
    public Vector3 Get() => transform.Position;

    public void Set(Vector3 value) => transform.Position = value;
}

internal readonly struct LocalPositionAccessor(Transform transform) : IAccessor<Vector3>
{
    public Vector3 Get() => transform.LocalPosition;

    /// <summary>
    /// Replaces all three components, so two tweens using this on one transform overwrite each
    /// other; LocalYAccessor avoids that for height.
    /// </summary>
    public void Set(Vector3 value) => transform.LocalPosition = value;
}

/// <summary>Only the local y; x and z stay free for other tweens.</summary>
internal readonly struct LocalYAccessor(Transform transform) : IAccessor<float>
{
    public float Get() => transform.LocalPosition.Y;

    public void Set(float value)
    {
        // Vector3 is a struct, so the change is made on a copy and assigned back. Reading the
        // position again at each write keeps x and z as others left them: (1, 2, 3) with value 5
        // becomes (1, 5, 3).
        var p = transform.LocalPosition;
        p.Y = value;
        transform.LocalPosition = p;
    }
}

internal readonly struct LocalScaleAccessor(Transform transform) : IAccessor<Vector3>
{
    public Vector3 Get() => transform.LocalScale;

    public void Set(Vector3 value) => transform.LocalScale = value;
}

internal readonly struct RotationAccessor(Transform transform) : IAccessor<Quaternion>
{
    public Quaternion Get() => transform.Rotation;

    public void Set(Quaternion value) => transform.Rotation = value;
}

internal readonly struct LocalRotationAccessor(Transform transform) : IAccessor<Quaternion>
{
    public Quaternion Get() => transform.LocalRotation;

    public void Set(Quaternion value) => transform.LocalRotation = value;
}

internal readonly struct MaterialColorAccessor(Material material) : IAccessor<Color>
{
    public Color Get() => material.Color;

    /// <summary>
    /// Alpha is part of the colour, so a separate fade of the same material would be overwritten
    /// here.
    /// </summary>
    public void Set(Color value) => material.Color = value;
}

internal readonly struct GroupAlphaAccessor(CanvasGroup group) : IAccessor<float>
{
    public float Get() => group.Alpha;

    public void Set(float value) => group.Alpha = value;
}

internal readonly struct SizeDeltaAccessor(RectTransform rect) : IAccessor<Vector2>
{
    public Vector2 Get() => rect.SizeDelta;

    public void Set(Vector2 value) => rect.SizeDelta = value;
}

internal readonly struct AnchoredPositionAccessor(RectTransform rect) : IAccessor<Vector2>
{
    public Vector2 Get() => rect.AnchoredPosition;

    public void Set(Vector2 value) => rect.AnchoredPosition = value;
}

internal readonly struct SliderValueAccessor(Slider slider) : IAccessor<float>
{
    public float Get() => slider.Value;

    public void Set(float value) => slider.Value = value;
}
