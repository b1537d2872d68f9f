using System.Numerics;
using Platform.Core;

namespace _Game.Scripts;

/// <summary>One-shot effects of the board: a copy of the effect template that removes itself.</summary>
internal static class BoardEffects
{
    private const float Lifetime = 2f;

    public static void Spawn(Template? effect, Vector3 position)
    {
        if (effect == null) return;
        var copy = effect.Instantiate(position, Quaternion.Identity);
        GameObject.Destroy(copy, Lifetime);
    }
}
