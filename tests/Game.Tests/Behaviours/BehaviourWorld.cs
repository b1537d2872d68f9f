using System.Numerics;
using _Game.Scripts;
using Platform.Core;
using Platform.Rendering;
using PointerInput = Platform.Input.Input;

namespace CrowdLift.Game.Tests.Behaviours;

/// <summary>A fresh world stepped with fixed 1/60 s frames; restores the static platform state afterwards.</summary>
public abstract class BehaviourWorld : IDisposable
{
    protected const float Frame = 1 / 60f;

    protected BehaviourWorld()
    {
        GameStatics.ResetAll();
        World = new World();
    }

    protected World World { get; }

    /// <summary>Runs <paramref name="frames"/> frames, feeding the pointer before each one.</summary>
    protected void Step(int frames = 1, Vector2? pointer = null, bool held = false)
    {
        for (var i = 0; i < frames; i++)
        {
            if (pointer is { } p) PointerInput.Feed(p, p, held, false);
            World.Tick(Frame);
        }
    }

    /// <summary>An object whose components are configured before it wakes, as scene building does.</summary>
    protected static (GameObject Go, T Component) Build<T>(string name, Action<T> configure, Transform? parent = null)
        where T : Component, new()
    {
        var go = new GameObject(name, parent);
        go.SetActive(false);
        var c = go.AddComponent<T>();
        configure(c);
        go.SetActive(true);
        return (go, c);
    }

    public void Dispose()
    {
        World.Dispose();
        GameStatics.ResetAll();
        GC.SuppressFinalize(this);
    }
}
