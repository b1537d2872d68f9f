using System.Runtime.CompilerServices;
using Platform.Core;

namespace Platform.Tweening;

/// <summary>
/// A running animation: a value tween, a sequence or a delayed call. Handles are never reused, so a handle to
/// a finished or killed tween stays harmless: every call on it does nothing.
/// </summary>
public abstract class Tween
{
    // Slack for time comparisons, so float frame steps that add up to an authored time count as reaching it.
    private protected const double Eps = 1e-5;

    private float _delay;
    private int _loops = 1;
    private bool _active = true;
    private bool _paused;
    private object? _target;
    private Action? _onComplete;
    private double _elapsed;
    private bool _fullKnown;
    private double _full;
    private Sequence? _parent;

    private protected Tween()
    {
        Manager = Tweens.Manager;
        Manager.Register(this);
    }

    internal TweenManager Manager { get; }

    /// <summary>The sequence that owns and drives this tween, if any.</summary>
    internal Sequence? Parent
    {
        get => _parent;
        set
        {
            _parent = value;
            Manager.MarkDropped();
        }
    }

    internal bool IgnoreTimeScale { get; private set; }

    /// <summary>Bumped by kill, restart and replay so that a pass in progress notices and stops.</summary>
    internal int Generation { get; private protected set; }

    /// <summary>Created, not yet finished and not killed. Already false while the completion callback runs.</summary>
    public bool IsActive => _active;

    /// <summary>Active and not paused (a sequence's child plays when its sequence does).</summary>
    public bool IsPlaying => _active && (Parent?.IsPlaying ?? !_paused);

    public object? Target => _target;

    /// <summary>Length of one loop, without the delay (infinite for a sequence holding an endless child).</summary>
    public float Duration => (float)LoopDuration;

    public float Delay => _delay;

    public int Loops => _loops;

    public LoopType LoopType { get; private set; }

    public Ease Ease { get; private set; }

    internal bool IsEndless => _loops == -1 || _loops == int.MaxValue;

    /// <summary>Delay plus every loop; infinite when endless.</summary>
    internal double FullDuration
    {
        // Read several times per child per pass; kept until a delay, loop count or sequence content changes.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => _fullKnown ? _full : KnowFullDuration();
    }

    internal Ease EffectiveEase
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => Ease == Ease.Unset ? TweenManager.DefaultEase : Ease;
    }

    private double KnowFullDuration()
    {
        _full = IsEndless ? double.PositiveInfinity : _delay + LoopDuration * _loops;
        _fullKnown = true;
        return _full;
    }

    internal abstract double LoopDuration { get; }

    /// <summary>True once the tween has played past its delay (a value tween has read its start values).</summary>
    // A plain flag, not a virtual: a sequence asks it of every child it renders.
    internal bool HasStarted { get; private protected set; }

    /// <summary>Shows the state at <paramref name="position"/> seconds from the start of the delay. Forward moves run
    /// the callbacks they pass; backward ones (rewinds, yoyo of a parent) only set values.</summary>
    internal abstract void GoTo(double position, bool forward);

    /// <summary>Jumps to the end (of the current loop when endless), running the callbacks not run yet in this pass.</summary>
    internal abstract void JumpToEnd();

    /// <summary>Forgets which callbacks ran, for a replay.</summary>
    internal virtual void ResetPass() => Generation++;

    private protected virtual void OnDeactivated()
    {
    }

    /// <summary>Forgets the known durations of this tween and of every sequence holding it.</summary>
    private protected void DurationChanged()
    {
        for (Tween? t = this; t != null; t = t.Parent) t.ForgetDuration();
    }

    private protected virtual void ForgetDuration() => _fullKnown = false;

    public Tween SetDelay(float seconds)
    {
        _delay = float.IsFinite(seconds) && seconds > 0 ? seconds : 0f;
        DurationChanged();
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>-1 (or int.MaxValue) loops without end; 0 or less plays once.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        _loops = loops == -1 || loops == int.MaxValue ? loops : Math.Max(1, loops);
        LoopType = type;
        DurationChanged();
        return this;
    }

    /// <summary>True: advances by the unscaled frame time (ignored inside a sequence, which decides for its children).</summary>
    public Tween SetUpdate(bool ignoreTimeScale)
    {
        IgnoreTimeScale = ignoreTimeScale;
        return this;
    }

    public Tween SetTarget(object? target)
    {
        _target = target;
        return this;
    }

    /// <summary>Replaces the completion callback.</summary>
    public Tween OnComplete(Action? callback)
    {
        _onComplete = callback;
        return this;
    }

    public Tween Pause()
    {
        _paused = true;
        return this;
    }

    public Tween Play()
    {
        _paused = false;
        return this;
    }

    /// <summary>
    /// Without completion: stops where it stands, no callback. With completion: jumps to the end value (an endless
    /// loop: the end of its current loop), runs the callbacks it has not run yet, then its completion callback.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!_active) return;
        if (complete) CompleteNow();
        else Deactivate();
    }

    /// <summary>Same as <c>Kill(true)</c>.</summary>
    public void Complete() => Kill(true);

    /// <summary>Rewinds to the start values first read and plays again from the delay. Does nothing on a finished
    /// or killed tween, or on a sequence's child.</summary>
    public void Restart()
    {
        if (!_active || Parent != null) return;
        Generation++;
        try
        {
            if (HasStarted) GoTo(0, false);
        }
        catch (Exception e)
        {
            Fail(e);
            return;
        }
        ResetPass();
        _elapsed = 0;
        _paused = false;
    }

    /// <summary>One tween pass for a top-level tween.</summary>
    internal void Advance(double dt)
    {
        if (!_active || _paused || !(dt > 0)) return;
        var gen = Generation;
        _elapsed += dt;
        var full = FullDuration;
        if (_elapsed + Eps >= full)
        {
            GoTo(full, true);
            if (gen != Generation || !_active) return;
            Deactivate();
            InvokeComplete();
        }
        else
        {
            GoTo(_elapsed, true);
        }
    }

    internal void Deactivate()
    {
        if (!_active) return;
        _active = false;
        Manager.MarkDropped();
        Generation++;
        OnDeactivated();
    }

    internal void InvokeComplete()
    {
        var callback = _onComplete;
        if (callback != null) SafeInvoke(callback);
    }

    internal void Fail(Exception e)
    {
        Log.Error("Tween failed and was stopped: " + e.Message);
        Deactivate();
    }

    private void CompleteNow()
    {
        var gen = ++Generation;
        try
        {
            JumpToEnd();
        }
        catch (Exception e)
        {
            Fail(e);
            return;
        }
        // A callback that killed or restarted this tween decides instead.
        if (!_active || gen != Generation) return;
        Deactivate();
        InvokeComplete();
    }

    internal static void SafeInvoke(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Error("Tween callback failed: " + e.Message);
        }
    }

    internal static void SafeInvoke(Action<int> callback, int arg)
    {
        try
        {
            callback(arg);
        }
        catch (Exception e)
        {
            Log.Error("Tween callback failed: " + e.Message);
        }
    }
}
