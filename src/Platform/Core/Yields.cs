namespace Platform.Core;

/// <summary>Wait of a fixed duration. Holds no run state, so one object can be shared by many routines.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds, bool realtime = false)
    {
        Seconds = seconds;
        Realtime = realtime;
    }

    public float Seconds { get; }

    /// <summary>Counts unscaled time when true.</summary>
    public bool Realtime { get; }
}

/// <summary>Resumes in the end-of-frame pass of the current frame.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes once the condition holds, tested once per frame.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}

/// <summary>Resumes once the condition stops holding.</summary>
public sealed class WaitWhile
{
    public WaitWhile(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}
