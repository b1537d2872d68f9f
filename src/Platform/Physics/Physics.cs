namespace Platform.Physics;

/// <summary>Ray casts against the enabled colliders of the running scene.</summary>
public static class Physics
{
    public const int AllLayers = ~0;

    /// <summary>The nearest hit over all layers, any distance.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit) => Raycast(ray, float.PositiveInfinity, AllLayers, out hit);

    /// <summary>
    /// The nearest hit among colliders whose object's layer bit (1 &lt;&lt; Layer, layers 0–31) is in
    /// <paramref name="layerMask"/>, no farther than <paramref name="maxDistance"/> (positive infinity: no limit).
    /// Equally near hits go to the collider enabled first.
    /// </summary>
    public static bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (ray.Direction == System.Numerics.Vector3.Zero || float.IsNaN(maxDistance) || maxDistance < 0) return false;
        var found = false;
        var best = maxDistance;
        var all = Collider.All;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            var layer = c.GameObject.Layer;
            if ((uint)layer > 31 || (layerMask & (1 << layer)) == 0) continue;
            if (!c.Raycast(ray, best, out var h)) continue;
            if (found && h.Distance >= best) continue;
            found = true;
            best = h.Distance;
            hit = h;
        }
        return found;
    }

    /// <summary>The mask with the bits of the given layers.</summary>
    public static int LayerMask(params int[] layers)
    {
        var mask = 0;
        foreach (var l in layers)
            if ((uint)l <= 31) mask |= 1 << l;
        return mask;
    }
}
