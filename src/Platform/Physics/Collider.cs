using Platform.Core;
using Platform.Hosting;

namespace Platform.Physics;

/// <summary>
/// A shape that ray casts can hit, on its object's layer. Only enabled colliders on active objects are in
/// the registry the casts walk. A ray that starts inside a collider does not hit it.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Enabled colliders on active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<Collider> All => EngineState.Current.Colliders;

    protected override void OnEnable() => GameObject.World.State.Colliders.Add(this);
    protected override void OnDisable() => GameObject.World.State.Colliders.Remove(this);

    /// <summary>The nearest entry point of the ray within <paramref name="maxDistance"/>.</summary>
    public abstract bool Raycast(in Ray ray, float maxDistance, out RaycastHit hit);
}
