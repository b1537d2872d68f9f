using System.Collections;

namespace Platform.Core;

/// <summary>Behaviour attached to a game object, driven by the world's lifecycle calls.</summary>
public abstract class Component
{
    private bool _enabled = true;
    private bool _awoken;
    private bool _enableCalled;
    internal bool StartPending;
    internal bool Started;
    internal int CreationOrder;

    /// <summary>Set once a routine is started on behalf of this component: only then does its end stop any.</summary>
    internal bool OwnsRoutines;

    public GameObject GameObject { get; private set; } = null!;
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;
    public bool IsDestroyed { get; private set; }
    public bool IsAlive => !IsDestroyed;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            RefreshLifecycle(GameObject.ActiveInHierarchy);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    internal void Attach(GameObject go) => GameObject = go;

    internal void RefreshLifecycle(bool objectActive)
    {
        if (IsDestroyed) return;
        if (objectActive && !_awoken)
        {
            _awoken = true;
            Awake();
            if (IsDestroyed) return;
        }
        var shouldBeEnabled = objectActive && _enabled && _awoken;
        if (shouldBeEnabled && !_enableCalled)
        {
            _enableCalled = true;
            // Start waits for the first frame in which the component is active and enabled.
            if (!Started && !StartPending)
            {
                StartPending = true;
                World.QueueStart(this);
            }
            OnEnable();
        }
        else if (!shouldBeEnabled && _enableCalled)
        {
            _enableCalled = false;
            OnDisable();
        }
    }

    internal void DestroyComponent(bool objectActive)
    {
        if (IsDestroyed) return;
        if (_enableCalled)
        {
            _enableCalled = false;
            OnDisable();
        }
        if (OwnsRoutines) World.Routines.StopAllFor(this);
        if (_awoken) OnDestroy();
        IsDestroyed = true;
        _ = objectActive;
    }

    internal void CallStart() => Start();
    internal void CallUpdate() => Update();

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>Starts a stepped routine owned by this component; it runs until its first yield at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(routine, this);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Routines.StopAllFor(this);
}
