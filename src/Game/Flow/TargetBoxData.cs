namespace _Game.Scripts;

/// <summary>One target car waiting in a lane: accepted colours, capacity and the hidden-target flag.</summary>
public sealed class TargetBoxData
{
    public List<ColorType> targetType = new() { ColorType.Blue };
    public bool isHidden;
    public int capacity = 4;

    // The colour list is never changed during play, so the copy may share it.
    public TargetBoxData GetCopy() => new() { targetType = targetType, isHidden = isHidden, capacity = capacity };

    public bool IsMatched(ColorType type) => targetType.Contains(type);
}
