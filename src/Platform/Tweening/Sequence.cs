using System.Runtime.CompilerServices;
using Platform.Core;

namespace Platform.Tweening;

/// <summary>
/// A time line of child tweens, intervals and callbacks. Children are owned by it (they are not advanced on their
/// own); their delays and eases apply within their slot. Loops repeat the whole time line; callbacks run on
/// forward passes, several at one time in the order they were added, zero-length steps within the same update.
/// A sequence's own ease is ignored: its time line runs linearly.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceEntry> _entries = new(8);
    private double _end;
    private double _lastTweenAt;
    private int _version;
    private int _loop;
    private double _local;
    private double _position;
    private bool _loopKnown;
    // Entries before this index are over for the current pass (fired, done or killed): the passes skip them.
    private int _settled;
    private double _loopDuration;

    internal Sequence()
    {
    }

    /// <summary>Adds <paramref name="tween"/> at the current end of the time line.</summary>
    public Sequence Append(Tween tween) => AddTween(LoopDuration, tween);

    /// <summary>Adds <paramref name="tween"/> where the previously added tween starts playing.</summary>
    public Sequence Join(Tween tween) => AddTween(_lastTweenAt, tween);

    public Sequence Insert(float atSeconds, Tween tween) => AddTween(Math.Max(0, atSeconds), tween);

    public Sequence AppendInterval(float seconds)
    {
        _end = LoopDuration + Math.Max(0, seconds);
        DurationChanged();
        return this;
    }

    /// <summary>Shifts everything added so far later by <paramref name="seconds"/>.</summary>
    public Sequence PrependInterval(float seconds)
    {
        var s = Math.Max(0, seconds);
        if (s <= 0) return this;
        for (var i = 0; i < _entries.Count; i++) _entries[i].Start += s;
        _end += s;
        _lastTweenAt += s;
        _version++;
        DurationChanged();
        return this;
    }

    public Sequence AppendCallback(Action callback) => AddCallback(LoopDuration, callback);

    public Sequence InsertCallback(float atSeconds, Action callback) => AddCallback(Math.Max(0, atSeconds), callback);

    internal override double LoopDuration
    {
        // Read on every pass; measured again only after the time line changed.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => _loopKnown ? _loopDuration : MeasureLoop();
    }

    private double MeasureLoop()
    {
        var d = _end;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            var end = e.Tween == null ? e.Start : e.Start + e.Tween.FullDuration;
            if (end > d) d = end;
        }
        _loopDuration = d;
        _loopKnown = true;
        return d;
    }

    private protected override void ForgetDuration()
    {
        base.ForgetDuration();
        _loopKnown = false;
    }

    private Sequence AddTween(double at, Tween tween)
    {
        if (tween is null || tween == this || tween.Parent != null || !tween.IsActive || tween.Manager != Manager
            || IsInside(tween))
        {
            Log.Error("A sequence cannot take a missing, finished or killed tween, nor one already in a sequence.");
            return this;
        }
        tween.Parent = this;
        if (!IsActive) tween.Deactivate();
        Insert(new SequenceEntry(at, tween, null));
        _lastTweenAt = at + tween.Delay;
        return this;
    }

    private Sequence AddCallback(double at, Action callback)
    {
        if (callback is null)
        {
            Log.Error("A sequence cannot take a missing callback.");
            return this;
        }
        Insert(new SequenceEntry(at, null, callback));
        if (at > _end) _end = at;
        return this;
    }

    private bool IsInside(Tween tween)
    {
        for (var p = Parent; p != null; p = p.Parent)
            if (p == tween) return true;
        return false;
    }

    // Kept ordered by start time; equal times keep the order they were added in.
    private void Insert(SequenceEntry entry)
    {
        var i = _entries.Count;
        while (i > 0 && _entries[i - 1].Start > entry.Start) i--;
        _entries.Insert(i, entry);
        _settled = 0;
        _version++;
        DurationChanged();
    }

    internal override void GoTo(double position, bool forward)
    {
        if (position + Eps < Delay)
        {
            if (!forward && HasStarted)
            {
                _loop = 0;
                _local = 0;
                _position = 0;
                RenderTimeline(0);
            }
            return;
        }
        HasStarted = true;
        var q = Math.Max(0, position - Delay);
        var dur = LoopDuration;
        if (dur <= 0 && IsEndless)
        {
            // An endless zero-length time line makes one pass per update.
            if (!forward) return;
            ResetChildren();
            ForwardPass(0);
            return;
        }
        Locate(q, dur, out var loop, out var local);
        if (!forward || loop < _loop || (loop == _loop && local + Eps < _local))
        {
            RenderAt(loop, local, dur);
            return;
        }
        var gen = Generation;
        while (_loop < loop)
        {
            if (!PassTo(dur, dur) || gen != Generation) return;
            BeginLoop(_loop + 1, dur);
        }
        PassTo(local, dur);
    }

    internal override void JumpToEnd()
    {
        HasStarted = true;
        var gen = Generation;
        var dur = LoopDuration;
        var forwardLoop = IsForwardLoop(_loop);
        if (forwardLoop)
        {
            var target = double.IsPositiveInfinity(dur) ? LastFiniteTime() : dur;
            if (!ForwardPass(target)) return;
            // What lies past an endless child never comes by on its own: finish it in order now.
            if (!Sweep(gen)) return;
        }
        var endsAtStart = IsEndless ? !forwardLoop : LoopType == LoopType.Yoyo && Loops % 2 == 0;
        if (endsAtStart) RenderTimeline(0);
        else if (!forwardLoop) RenderTimeline(dur);
    }

    internal override void ResetPass()
    {
        base.ResetPass();
        _loop = 0;
        _local = 0;
        _position = 0;
        ResetChildren();
    }

    private protected override void OnDeactivated()
    {
        for (var i = 0; i < _entries.Count; i++) _entries[i].Tween?.Deactivate();
    }

    /// <summary>Kills the children (at any depth) whose target is <paramref name="target"/>.</summary>
    internal int KillTargeted(object target, bool complete)
    {
        var n = 0;
        for (var i = 0; i < _entries.Count; i++)
        {
            var child = _entries[i].Tween;
            if (child == null || !child.IsActive) continue;
            if (Equals(child.Target, target))
            {
                child.Kill(complete);
                n++;
            }
            else if (child is Sequence s)
            {
                n += s.KillTargeted(target, complete);
            }
        }
        return n;
    }

    private bool IsForwardLoop(int loop) => !(LoopType == LoopType.Yoyo && (loop & 1) == 1);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Locate(double q, double dur, out int loop, out double local)
    {
        if (!IsEndless && q + Eps >= dur * Loops)
        {
            loop = Loops - 1;
            local = dur;
        }
        else if (double.IsPositiveInfinity(dur))
        {
            loop = 0;
            local = q;
        }
        else if (Loops == 1)
        {
            // Short of the end, (q + Eps) / dur rounds below 1: the loop is 0 and the remainder q itself.
            loop = 0;
            local = Math.Clamp(q, 0, dur);
        }
        else
        {
            var loops = Math.Floor((q + Eps) / dur);
            loop = (int)Math.Min(loops, int.MaxValue - 1);
            local = Math.Clamp(q - loops * dur, 0, dur);
        }
    }

    private void RenderAt(int loop, double local, double dur)
    {
        _loop = loop;
        _local = local;
        _position = IsForwardLoop(loop) ? local : dur - local;
        RenderTimeline(_position);
    }

    /// <summary>Moves through the current loop to <paramref name="local"/>; false when the pass was cut short.</summary>
    private bool PassTo(double local, double dur)
    {
        _local = local;
        if (IsForwardLoop(_loop)) return ForwardPass(local);
        _position = dur - local;
        RenderTimeline(_position);
        return true;
    }

    private void BeginLoop(int loop, double dur)
    {
        _loop = loop;
        _local = 0;
        var forwardLoop = IsForwardLoop(loop);
        // Restart loops show the start values again; a yoyo turns around where it stands.
        if (forwardLoop && LoopType != LoopType.Yoyo) RenderTimeline(0);
        ResetChildren();
        _position = forwardLoop ? 0 : dur;
    }

    private void ResetChildren()
    {
        _settled = 0;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            e.Fired = false;
            e.Done = false;
            e.Tween?.ResetPass();
        }
    }

    /// <summary>
    /// Plays forward to time line position <paramref name="target"/>, stopping at every callback time and child
    /// start or end on the way so that everything happens in time order. False when a callback stopped the pass.
    /// </summary>
    private bool ForwardPass(double target)
    {
        var gen = Generation;
        if (target < _position) target = _position;
        while (true)
        {
            var at = NextStop(_position, target);
            _position = at;
            if (!RunAt(at, gen)) return false;
            if (at >= target) return true;
        }
    }

    private void SkipSettled()
    {
        while (_settled < _entries.Count)
        {
            var e = _entries[_settled];
            var over = e.Callback != null ? e.Fired : e.Done || !e.Tween!.IsActive;
            if (!over) return;
            _settled++;
        }
    }

    private double NextStop(double from, double to)
    {
        var stop = to;
        SkipSettled();
        for (var i = _settled; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Start > stop) break;
            if (e.Callback != null)
            {
                if (!e.Fired) Consider(e.Start, from, ref stop);
            }
            else if (!e.Done && e.Tween!.IsActive)
            {
                Consider(e.Start, from, ref stop);
                Consider(e.Start + e.Tween.Delay, from, ref stop);
                Consider(e.Start + e.Tween.FullDuration, from, ref stop);
            }
        }
        return stop;
    }

    private static void Consider(double time, double from, ref double stop)
    {
        if (time > from + Eps && time < stop) stop = time;
    }

    // Always right after NextStop, which has just skipped the settled entries.
    private bool RunAt(double at, int gen)
    {
        var version = _version;
        for (var i = _settled; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Start > at + Eps) break;
            if (e.Callback != null)
            {
                if (e.Fired) continue;
                e.Fired = true;
                SafeInvoke(e.Callback);
            }
            else
            {
                var child = e.Tween!;
                if (e.Done || !child.IsActive) continue;
                var p = Math.Max(0, at - e.Start);
                child.GoTo(p, true);
                if (gen == Generation && child.IsActive && p + Eps >= child.FullDuration)
                {
                    e.Done = true;
                    child.InvokeComplete();
                }
            }
            if (gen != Generation) return false;
            if (version != _version)
            {
                // A callback changed the time line: look again from the top (what ran is marked).
                version = _version;
                i = _settled - 1;
            }
        }
        return true;
    }

    private bool Sweep(int gen)
    {
        var version = _version;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Callback != null)
            {
                if (e.Fired) continue;
                e.Fired = true;
                SafeInvoke(e.Callback);
            }
            else
            {
                var child = e.Tween!;
                if (e.Done || !child.IsActive) continue;
                e.Done = true;
                child.JumpToEnd();
                if (gen != Generation) return false;
                child.InvokeComplete();
            }
            if (gen != Generation) return false;
            if (version != _version)
            {
                version = _version;
                i = -1;
            }
        }
        return true;
    }

    private double LastFiniteTime()
    {
        var last = double.IsFinite(_end) ? _end : 0;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (double.IsFinite(e.Start) && e.Start > last) last = e.Start;
            if (e.Tween == null) continue;
            var end = e.Start + e.Tween.FullDuration;
            if (double.IsFinite(end) && end > last) last = end;
        }
        return last;
    }

    /// <summary>Shows the time line at <paramref name="at"/> without running callbacks: steps still ahead show their
    /// start values (latest first, so the earliest wins), then the rest in order.</summary>
    private void RenderTimeline(double at)
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Start <= at + Eps) break;
            var child = e.Tween;
            if (child != null && child.IsActive && child.HasStarted) child.GoTo(at - e.Start, false);
        }
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Start > at + Eps) break;
            var child = e.Tween;
            if (child != null && child.IsActive && child.HasStarted) child.GoTo(at - e.Start, false);
        }
    }
}
