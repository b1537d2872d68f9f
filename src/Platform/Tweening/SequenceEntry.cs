namespace Platform.Tweening;

/// <summary>One step of a sequence's time line: a child tween or a callback at a time.</summary>
internal sealed class SequenceEntry
{
    public SequenceEntry(double start, Tween? tween, Action? callback)
    {
        Start = start;
        Tween = tween;
        Callback = callback;
    }

    /// <summary>Seconds into the time line where the child's delay (or the callback) begins.</summary>
    public double Start;

    public readonly Tween? Tween;
    public readonly Action? Callback;

    /// <summary>The callback ran in this pass.</summary>
    public bool Fired;

    /// <summary>The child reached its end in this pass (its completion callback ran).</summary>
    public bool Done;
}
