using Platform.Hosting;
using Platform.Tweening;

namespace Platform.Core;

/// <summary>
/// The scene and its frame loop. One world runs at a time on a thread (two threads may run one each); hosts
/// call <see cref="Tick"/> and nothing else advances time. Frame order: time, pending starts, updates,
/// routines, tweens, end of frame. The engine's facades (Input, Time, Log...) read the world's
/// <see cref="State"/>.
/// </summary>
public sealed class World : IDisposable
{
    private readonly List<Component> _components = new(256);
    private readonly List<Component> _pendingStarts = new(64);
    private readonly List<GameObject> _roots = new(64);
    private readonly List<PendingDestroy> _destroys = new(64);
    private readonly List<FrameCall> _frameCalls = new(16);
    private int _creationCounter;
    private bool _componentsDirty;

    private struct PendingDestroy
    {
        public GameObject Target;
        public double Due;
    }

    private struct FrameCall
    {
        public int DueFrame;
        public Action Action;
    }

    public World()
    {
        var state = EngineState.Current;
        state.World?.Dispose();
        state.World = this;
        State = state;
        Time.Reset();
        Routines = new RoutineScheduler(this);
        Tweens = new TweenManager();
    }

    /// <summary>The world the calling thread runs; objects register with it when created.</summary>
    public static World? Current => EngineState.Current.World;

    /// <summary>The state the engine's facades read while this world runs: its thread's.</summary>
    public EngineState State { get; }

    public RoutineScheduler Routines { get; }
    public TweenManager Tweens { get; }
    public IReadOnlyList<GameObject> Roots => _roots;
    public bool IsDisposed { get; private set; }

    internal double TimeExact { get; private set; }
    internal double UnscaledTimeExact { get; private set; }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> unscaled seconds.</summary>
    public void Tick(float deltaSeconds)
    {
        if (IsDisposed) throw new ObjectDisposedException(nameof(World));
        if (deltaSeconds < 0) deltaSeconds = 0;
        var time = State;
        var scaled = deltaSeconds * time.TimeScale;
        time.UnscaledDeltaTime = deltaSeconds;
        time.DeltaTime = scaled;
        TimeExact += scaled;
        UnscaledTimeExact += deltaSeconds;
        time.TimeSinceStart = (float)TimeExact;
        time.UnscaledTimeSinceStart = (float)UnscaledTimeExact;
        time.FrameCount++;

        RunPendingStarts();
        RunUpdates();
        Routines.RunFramePass();
        Tweens.Update(scaled, deltaSeconds);
        RunEndOfFrame();
    }

    /// <summary>Runs <paramref name="action"/> in the end-of-frame pass <paramref name="frames"/> frames from now.</summary>
    public void CallAfterFrames(int frames, Action action)
    {
        _frameCalls.Add(new FrameCall { DueFrame = State.FrameCount + Math.Max(0, frames), Action = action });
    }

    /// <summary>A routine tied to no component.</summary>
    public Routine StartRoutine(System.Collections.IEnumerator body) => Routines.Start(body);

    internal void RegisterComponent(Component c, bool hasUpdate)
    {
        c.CreationOrder = _creationCounter++;
        // Only components with a per-frame call take part in the update pass.
        if (hasUpdate) _components.Add(c);
    }

    internal void QueueStart(Component c) => _pendingStarts.Add(c);

    internal void RegisterRoot(GameObject go)
    {
        if (!_roots.Contains(go)) _roots.Add(go);
    }

    // A new object cannot be in the list yet.
    internal void RegisterNewRoot(GameObject go) => _roots.Add(go);

    internal void UnregisterRoot(GameObject go)
    {
        // Roots are mostly destroyed newest first.
        var i = _roots.LastIndexOf(go);
        if (i >= 0) _roots.RemoveAt(i);
    }

    internal void RequestDestroy(GameObject go, float delay)
    {
        if (go.DestroyRequested && delay <= 0)
        {
            // A repeated request changes nothing unless it makes the destruction sooner.
            for (var i = 0; i < _destroys.Count; i++)
                if (_destroys[i].Target == go && _destroys[i].Due <= TimeExact) return;
        }
        go.DestroyRequested = true;
        _destroys.Add(new PendingDestroy { Target = go, Due = TimeExact + Math.Max(0, delay) });
    }

    private void RunPendingStarts()
    {
        if (_pendingStarts.Count == 0) return;
        // Index loop: a Start may queue further starts, which run in the same pass.
        for (var i = 0; i < _pendingStarts.Count; i++)
        {
            var c = _pendingStarts[i];
            c.StartPending = false;
            if (c.IsDestroyed || c.Started || !c.IsActiveAndEnabled) continue; // re-queued when enabled again
            c.Started = true;
            c.CallStart();
        }
        _pendingStarts.Clear();
    }

    private void RunUpdates()
    {
        var count = _components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _components[i];
            if (c.IsDestroyed)
            {
                _componentsDirty = true;
                continue;
            }
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            c.CallUpdate();
        }
    }

    private void RunEndOfFrame()
    {
        Routines.RunEndOfFramePass();

        if (_frameCalls.Count > 0)
        {
            var frame = State.FrameCount;
            for (var i = 0; i < _frameCalls.Count; i++)
            {
                if (_frameCalls[i].DueFrame > frame) continue;
                var action = _frameCalls[i].Action;
                _frameCalls.RemoveAt(i--);
                action();
            }
        }

        if (_destroys.Count > 0)
        {
            for (var i = 0; i < _destroys.Count; i++)
            {
                if (_destroys[i].Due > TimeExact + 1e-6) continue;
                var target = _destroys[i].Target;
                _destroys.RemoveAt(i--);
                target.DestroyNow();
                _componentsDirty = true;
            }
        }

        if (_componentsDirty)
        {
            _componentsDirty = false;
            _components.RemoveAll(static c => c.IsDestroyed);
        }
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        while (_roots.Count > 0) _roots[^1].DestroyNow();
        Routines.StopAll();
        Tweens.KillAll(false);
        _components.Clear();
        _pendingStarts.Clear();
        _destroys.Clear();
        _frameCalls.Clear();
        IsDisposed = true;
        if (State.World == this) State.World = null;
    }
}
