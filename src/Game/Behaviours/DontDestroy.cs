using Platform.Core;

namespace _Game.Scripts.Essentials;

/// <summary>
/// Marks its object to outlive scene changes. The game runs one scene for the whole session, so the mark is
/// what a future scene switch consults (<see cref="IsKept"/>); nothing else changes.
/// </summary>
public sealed class DontDestroy : Component
{
    /// <summary>Set once the component has been created on an active object.</summary>
    public bool IsMarked { get; private set; }

    /// <summary>True when <paramref name="obj"/> carries a live, marked <see cref="DontDestroy"/>.</summary>
    public static bool IsKept(GameObject obj) => obj.GetComponent<DontDestroy>() is { IsMarked: true };

    protected override void Awake() => IsMarked = true;
}
