namespace Platform.Tweening;

/// <summary>How a tween replays its loops: from the start, backward every second loop, or adding the change again.</summary>
public enum LoopType { Restart, Yoyo, Incremental }
