using _Game.Scripts.Essentials;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using PointerInput = Platform.Input.Input;

namespace _Game.Scripts.Scene;

/// <summary>
/// Development views, both off by default. <see cref="OverlaysKey"/> (F3) shows the frame-rate read-outs
/// (<see cref="FPS"/> top left, <see cref="PerformanceMetrics"/> bottom left); <see cref="CollidersKey"/> (F4)
/// turns on the debug view (<see cref="Gizmos.Enabled"/>) with a <see cref="BoxColliderGizmo"/> on every
/// enabled collider, characters that walk in later included. While both are off a frame costs two key lookups.
/// </summary>
public sealed class Diagnostics : Component
{
    public const string OverlaysKey = "F3";
    public const string CollidersKey = "F4";

    private GameObject? _overlays;
    private bool _collidersShown;

    /// <summary>The frame-rate read-out while the overlays are shown.</summary>
    public FPS? Fps { get; private set; }

    /// <summary>The frame-time read-out while the overlays are shown.</summary>
    public PerformanceMetrics? Metrics { get; private set; }

    /// <summary>
    /// The read-outs are built when shown and destroyed when hidden: a hidden FPS would keep sampling (and
    /// making its label) on its routine.
    /// </summary>
    public bool OverlaysShown
    {
        get => _overlays != null;
        set
        {
            if (value == OverlaysShown) return;
            if (value) BuildOverlays();
            else RemoveOverlays();
        }
    }

    public bool CollidersShown
    {
        get => _collidersShown;
        set
        {
            _collidersShown = value;
            Gizmos.Enabled = value;
            if (value) AttachGizmos();
        }
    }

    protected override void Update()
    {
        if (PointerInput.KeyDown(OverlaysKey)) OverlaysShown = !OverlaysShown;
        if (PointerInput.KeyDown(CollidersKey)) CollidersShown = !CollidersShown;
        if (_collidersShown) AttachGizmos();
    }

    // The debug view belongs to this component: a new world starts without it.
    protected override void OnDestroy()
    {
        if (_collidersShown) Gizmos.Enabled = false;
    }

    private void BuildOverlays()
    {
        _overlays = new GameObject("Overlays", Transform);
        Fps = new GameObject("FPS", _overlays.Transform).AddComponent<FPS>();
        Metrics = new GameObject("PerformanceMetrics", _overlays.Transform).AddComponent<PerformanceMetrics>();
    }

    private void RemoveOverlays()
    {
        // Off at once, so neither draws again in this frame; gone at its end.
        _overlays!.SetActive(false);
        GameObject.Destroy(_overlays);
        _overlays = null;
        Fps = null;
        Metrics = null;
    }

    // Gizmos stay on their objects once added; with the view off they draw nothing.
    private static void AttachGizmos()
    {
        var colliders = Collider.All;
        for (var i = 0; i < colliders.Count; i++)
        {
            var go = colliders[i].GameObject;
            if (go.GetComponent<BoxColliderGizmo>() == null) go.AddComponent<BoxColliderGizmo>();
        }
    }
}
