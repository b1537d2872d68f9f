namespace _Game.Scripts;

/// <summary>One wave's segment of the level progress bar.</summary>
[Serializable]
public sealed class CheckpointProgressData
{
    /// <summary>The wave's total: the capacities of all its target cars.</summary>
    public int totalItems;

    /// <summary>Capacity delivered for this wave so far.</summary>
    public int collected;

    /// <summary>Fill width at which the segment starts.</summary>
    public float rectFillStart;

    /// <summary>Fill width at which the segment ends; also the checkpoint's x position.</summary>
    public float rectFillEnd;

    /// <summary>The segment is complete and its checkpoint reached.</summary>
    public bool isActive;

    /// <summary>The fill width for this segment's progress, the fraction clamped to 0..1.</summary>
    public float GetFillAmount()
    {
        // A wave with nothing to collect has no fraction; show it as full rather than as NaN.
        var fraction = totalItems > 0 ? Math.Clamp((float)collected / totalItems, 0f, 1f) : 1f;
        return rectFillStart + fraction * (rectFillEnd - rectFillStart);
    }
}
