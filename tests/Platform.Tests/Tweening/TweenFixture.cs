using Platform.Core;
using Platform.Hosting;
using Platform.Tweening;

namespace CrowdLift.Platform.Tests.Tweening;

/// <summary>A fresh world stepped in fixed 1/60 s frames, with an event log stamped by frame.</summary>
public abstract class TweenFixture : IDisposable
{
    protected const float Frame = 1 / 60f;
    protected readonly World World = new();
    protected readonly List<string> Events = new();
    protected readonly MemoryLogSink Errors = new();

    protected TweenFixture() => Log.Sink = Errors;

    public void Dispose()
    {
        World.Dispose();
        EngineStatics.Reset();
        GC.SuppressFinalize(this);
    }

    protected void Step(int frames)
    {
        for (var i = 0; i < frames; i++) World.Tick(Frame);
    }

    /// <summary>A callback that logs "<paramref name="name"/>@frame".</summary>
    protected Action Mark(string name) => () => Events.Add(name + "@" + Time.FrameCount);

    /// <summary>A float tween of <paramref name="box"/>[0] to <paramref name="end"/>, linear.</summary>
    protected static Tweener Value(float[] box, float end, float duration) =>
        (Tweener)Tweens.To(() => box[0], v => box[0] = v, end, duration).SetEase(Ease.Linear);
}
