using Platform.Core;

namespace Platform.Physics;

/// <summary>
/// A shape that ray casts can hit, on its object's layer. Only enabled colliders on active objects are in
/// the registry the casts walk. A ray that starts inside a collider does not hit it.
/// </summary>
public abstract class Collider : Component
{
    private static readonly List<Collider> _enabled = new(128);

    /// <summary>Enabled colliders on active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<Collider> All => _enabled;

    protected override void OnEnable() => _enabled.Add(this);
    protected override void OnDisable() => _enabled.Remove(this);

    /// <summary>The nearest entry point of the ray within <paramref name="maxDistance"/>.</summary>
    public abstract bool Raycast(in Ray ray, float maxDistance, out RaycastHit hit);
}
