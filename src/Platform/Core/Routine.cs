/*
 * Holds the state of one stepped routine, which RoutineScheduler reads and updates as it steps it.
 * Kind says which of the wait fields applies.
 */
using System.Collections;

namespace Platform.Core;

/// <summary>Handle of a stepped routine.</summary>
public sealed class Routine
{
    internal enum WaitKind { None, NextFrame, Seconds, EndOfFrame, Until, While, Routine }

    /// <summary>
    /// The last entry is the enumerator being stepped; those below wait for it to end.
    /// </summary>
    internal readonly List<IEnumerator> Stack = new(2);
    internal WaitKind Kind;
    internal double Deadline;
    internal bool DeadlineRealtime;
    internal Func<bool>? Condition;
    internal Routine? AwaitedRoutine;
    internal int LastStepFrame = -1;
    private readonly RoutineScheduler _scheduler;

    internal Routine(RoutineScheduler scheduler, IEnumerator body, Component? owner)
    {
        _scheduler = scheduler;
        Stack.Add(body);
        Owner = owner;
    }

    public Component? Owner { get; }
    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Stack.Clear();
        Condition = null;
        AwaitedRoutine = null;
        // Only flags the scheduler. The entry stays listed until compaction, so stopping during a
        // pass doesn't shift indexes.
        _scheduler.MarkDirty();
    }

    internal void Finish() => Stop();
}
