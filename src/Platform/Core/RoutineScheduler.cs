/*
 * Steps iterator-based routines for one world. Start runs a body up to its first wait at once;
 * later RunFramePass resumes those whose wait is over, and RunEndOfFramePass those waiting for the
 * end of the frame. Step advances the innermost iterator on the routine's stack and stores the
 * next wait, which IsDue tests in a later frame pass. Ended routines keep their place in the list
 * until Compact runs after a pass, so indexes stay valid while bodies start or stop others.
 */
using System.Collections;

namespace Platform.Core;

/// <summary>Runs stepped routines: once per frame, after timed waits, at end of frame or on a condition.</summary>
public sealed class RoutineScheduler
{
    // Time comparisons tolerate float drift from summing fixed frame lengths.
    private const double Epsilon = 1e-5;
    private readonly List<Routine> _routines = new(64);
    private readonly World _world;
    private bool _dirty;

    internal RoutineScheduler(World world) => _world = world;

    /// <summary>
    /// Includes ended routines that have not been compacted away yet.
    /// </summary>
    public int Count => _routines.Count;

    /// <summary>
    /// Compact returns early unless this was called, so an ended routine keeps its entry until
    /// something marks the list.
    /// </summary>
    internal void MarkDirty() => _dirty = true;

    public Routine Start(IEnumerator body, Component? owner = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner != null) owner.OwnsRoutines = true;
        var r = new Routine(this, body, owner);
        _routines.Add(r);
        // Stamped before the step, so a frame pass later in the same frame does not advance the
        // routine a second time.
        r.LastStepFrame = _world.State.FrameCount;
        Step(r);
        return r;
    }

    public void StopAllFor(Component owner)
    {
        for (var i = 0; i < _routines.Count; i++)
            if (_routines[i].Owner == owner) _routines[i].Stop();
    }

    public void StopAll()
    {
        for (var i = 0; i < _routines.Count; i++) _routines[i].Stop();
    }

    /// <summary>The frame's routine pass: resumes every routine whose wait is over.</summary>
    internal void RunFramePass()
    {
        // Routines started during the pass land beyond this count; Start has already stepped them.
        var count = _routines.Count;
        // The world's own frame count: read once, not through the thread's state for every routine.
        var frame = _world.State.FrameCount;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning || r.LastStepFrame == frame) continue;
            if (!IsDue(r)) continue;
            r.LastStepFrame = frame;
            Step(r);
        }
        Compact();
    }

    internal void RunEndOfFramePass()
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            // The frame stamp is not checked, so a routine stepped earlier this frame can resume
            // here. One that yields end of frame again waits for the next pass, as each index is
            // visited once.
            if (!r.IsRunning || r.Kind != Routine.WaitKind.EndOfFrame) continue;
            Step(r);
        }
        Compact();
    }

    private bool IsDue(Routine r)
    {
        switch (r.Kind)
        {
            case Routine.WaitKind.None:
            case Routine.WaitKind.NextFrame:
                return true;
            case Routine.WaitKind.Seconds:
                var now = r.DeadlineRealtime ? _world.UnscaledTimeExact : _world.TimeExact;
                // With a deadline of 0.5, a clock that summed to 0.499995 already counts as due.
                return now + Epsilon >= r.Deadline;
            case Routine.WaitKind.EndOfFrame:
                return false;
            case Routine.WaitKind.Until:
                return r.Condition!();
            case Routine.WaitKind.While:
                return !r.Condition!();
            case Routine.WaitKind.Routine:
                // Releases waiters whose target was stopped: ResumeWaitersOf runs only when a body
                // reaches its end.
                return !r.AwaitedRoutine!.IsRunning;
            default:
                return true;
        }
    }

    private void Step(Routine r)
    {
        while (r.IsRunning)
        {
            if (r.Owner != null && r.Owner.IsDestroyed)
            {
                r.Stop();
                return;
            }
            var top = r.Stack[^1];
            bool moved;
            moved = top.MoveNext();
            // The body may have stopped its own routine while running; its yielded value must then
            // not set a new wait.
            if (!r.IsRunning) return;
            if (!moved)
            {
                r.Stack.RemoveAt(r.Stack.Count - 1);
                if (r.Stack.Count == 0)
                {
                    r.Finish();
                    ResumeWaitersOf(r);
                    return;
                }
                continue; // the parent resumes at once
            }
            var y = top.Current;
            switch (y)
            {
                case null:
                    r.Kind = Routine.WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    r.Kind = Routine.WaitKind.Seconds;
                    r.DeadlineRealtime = w.Realtime;
                    // Counted from the moment of the yield, on the chosen clock. A wait of zero
                    // seconds still ends this step and resumes in a later frame pass.
                    r.Deadline = (w.Realtime ? _world.UnscaledTimeExact : _world.TimeExact) + w.Seconds;
                    return;
                case WaitForEndOfFrame:
                    r.Kind = Routine.WaitKind.EndOfFrame;
                    return;
                case WaitUntil u:
                    // A condition that already holds costs no frame: the loop moves the body on at
                    // once.
                    if (u.Condition()) continue;
                    r.Kind = Routine.WaitKind.Until;
                    r.Condition = u.Condition;
                    return;
                case WaitWhile w:
                    if (!w.Condition()) continue;
                    r.Kind = Routine.WaitKind.While;
                    r.Condition = w.Condition;
                    return;
                case IEnumerator nested:
                    r.Stack.Add(nested);
                    continue;
                case Routine other:
                    if (!other.IsRunning) continue;
                    r.Kind = Routine.WaitKind.Routine;
                    r.AwaitedRoutine = other;
                    return;
                default:
                    // Any other yielded value, such as a number, waits one frame like null.
                    r.Kind = Routine.WaitKind.NextFrame;
                    return;
            }
        }
    }

    /// <summary>A routine waiting for another resumes in the same pass in which that one ends.</summary>
    private void ResumeWaitersOf(Routine finished)
    {
        for (var i = 0; i < _routines.Count; i++)
        {
            var w = _routines[i];
            if (!w.IsRunning || w.Kind != Routine.WaitKind.Routine || w.AwaitedRoutine != finished) continue;
            w.AwaitedRoutine = null;
            w.Kind = Routine.WaitKind.None;
            // Keeps the running frame pass from stepping this waiter again when it reaches its
            // index. Step may finish it in turn, so a chain of waiters unwinds in one go.
            w.LastStepFrame = _world.State.FrameCount;
            Step(w);
        }
    }

    private void Compact()
    {
        if (!_dirty) return;
        _dirty = false;
        // Next free slot: running routines slide down in order, so A, ended B, C becomes A, C and
        // the one-entry tail is cut.
        var w = 0;
        for (var i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning) _routines[w++] = r;
        }
        if (w < _routines.Count) _routines.RemoveRange(w, _routines.Count - w);
    }
}
