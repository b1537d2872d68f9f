/*
 * Each lifecycle hook reads its own switch when it runs, then passes its list to
 * CallbackList.Fire; all switches start off.
 */
using Platform.Core;

namespace _Game.Scripts.Essentials;

/// <summary>Fires scene-bound callbacks at the lifecycle moments whose switch is on.</summary>
public sealed class MonoEvents : Component
{
    public bool awake;
    public bool start;
    public bool onEnable;
    public bool onDisable;
    public bool onDestroy;

    public List<Action> onAwake = new();
    public List<Action> onStart = new();
    public List<Action> onOnEnable = new();
    public List<Action> onOnDisable = new();
    public List<Action> onOnDestroy = new();

    protected override void Awake()
    {
        // A callback appended to this list while it fires runs in the same pass; one that throws
        // stops the rest.
        if (awake) onAwake.Fire();
    }

    protected override void Start()
    {
        if (start) onStart.Fire();
    }

    protected override void OnEnable()
    {
        // The list is not emptied, so it fires again at each later enabling.
        if (onEnable) onOnEnable.Fire();
    }

    protected override void OnDisable()
    {
        if (onDisable) onOnDisable.Fire();
    }

    protected override void OnDestroy()
    {
        if (onDestroy) onOnDestroy.Fire();
    }
}
