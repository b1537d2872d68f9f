/*
 * Joins a transform, a list of components and an activation state into one scene node that belongs
 * to the World running at its construction. Activation flows downwards: a changed flag or parent
 * recomputes the cached hierarchy state and, if that differs, passes it to the components and then
 * to the children. Destroy only queues a request, and the World calls DestroyNow when it falls
 * due. DestroyNow takes down children, then components, then the node's own link to its parent or
 * the root list.
 */
namespace Platform.Core;

/// <summary>A node of the scene: a name, an active flag, a transform and components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new(2);
    private bool _activeSelf = true;
    /// <summary>
    /// Starts true to match a fresh root. The constructor therefore needs propagation only for an
    /// object born under a parent.
    /// </summary>
    private bool _activeInHierarchy = true;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        World = World.Current ?? throw new InvalidOperationException("No world is running; create a World first.");
        if (parent == null)
        {
            World.RegisterNewRoot(this);
            return;
        }
        // Born under its parent: never a root, nothing to keep in world space.
        Transform.AttachNew(parent);
        // There are no components or children yet, so this just settles the cached flag. Under an
        // inactive parent it drops to false, and AddComponent then holds back Awake.
        PropagateActivation();
    }

    public string Name { get; set; }
    public int Layer { get; set; }
    public string Tag { get; set; } = "";
    public Transform Transform { get; }
    public World World { get; }
    public bool IsDestroyed { get; private set; }
    public bool IsAlive => !IsDestroyed;
    internal bool DestroyRequested { get; set; }
    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and under active parents; kept up to date as flags and parents change.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    public void SetActive(bool value)
    {
        // Under an inactive parent the new flag is only remembered; lifecycle calls follow once
        // the parent becomes active.
        if (_activeSelf == value) return;
        _activeSelf = value;
        PropagateActivation();
    }

    /// <summary>
    /// Transform.SetParent calls this after storing the new parent, because both the root list and
    /// the activation are worked out from Transform.Parent.
    /// </summary>
    internal void OnParentChanged()
    {
        if (Transform.Parent == null) World.RegisterRoot(this);
        else World.UnregisterRoot(this);
        PropagateActivation();
    }

    private void PropagateActivation()
    {
        if (IsDestroyed) return;
        var parent = Transform.Parent;
        var active = _activeSelf && (parent == null || parent.GameObject._activeInHierarchy);
        if (active == _activeInHierarchy) return; // nothing below can change either
        // Stored before the callbacks run: components then read the new state, and the children
        // compute theirs from this field.
        _activeInHierarchy = active;
        // Callbacks may add components, so the count is read again on each turn. A component
        // refreshed twice gets no second OnEnable, since it tracks whether that was already
        // called.
        for (var i = 0; i < _components.Count; i++) _components[i].RefreshLifecycle(active);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.PropagateActivation();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        // Attach has to come before RefreshLifecycle, which can run Awake and OnEnable at once,
        // and those reach the world through GameObject. Start comes later, from the World's
        // pending-start pass.
        c.Attach(this);
        _components.Add(c);
        World.RegisterComponent(c, ComponentType<T>.HasUpdate);
        c.RefreshLifecycle(ActiveInHierarchy);
        return c;
    }

    /// <summary>
    /// Destroyed components stay in the list, hence the check. The first match in order of adding
    /// wins.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object hides its whole subtree. Otherwise the search is depth first: own
        // components, then one child's subtree after another.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // Matches are appended to the caller's list, which is not cleared first.
        if (!includeInactive && !ActiveInHierarchy) return;
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Requests destruction at the end of the frame (or after <paramref name="delay"/> seconds).</summary>
    public static void Destroy(GameObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.World.RequestDestroy(obj, delay);
    }

    /// <summary>Destroys now; for building and tearing down outside the frame loop.</summary>
    public static void DestroyImmediate(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.DestroyNow();
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        // Children first so their callbacks still see their parent.
        while (Transform.ChildCount > 0)
        {
            // The loop relies on the child's DestroyNow ending in DetachFromParent, which lowers
            // ChildCount. Taking the last child avoids shifting the others.
            var child = Transform.GetChild(Transform.ChildCount - 1).GameObject;
            child.DestroyNow();
        }
        var wasActive = ActiveInHierarchy;
        for (var i = 0; i < _components.Count; i++) _components[i].DestroyComponent(wasActive);
        // Set after the components' OnDisable and OnDestroy, so in those callbacks the object
        // still counts as alive and keeps its parent.
        IsDestroyed = true;
        // Only objects without a parent are in the world's root list.
        if (Transform.Parent == null) World.UnregisterRoot(this);
        else Transform.DetachFromParent();
    }

    public override string ToString() => Name;
}
