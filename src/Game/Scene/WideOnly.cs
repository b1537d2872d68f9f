using Platform.Core;
using Platform.Physics;

namespace _Game.Scripts.Scene;

/// <summary>
/// Shows its children only while the main camera's view is wider than <see cref="MinAspect"/>: scenery that
/// only a landscape window sees costs a portrait one nothing.
/// </summary>
public sealed class WideOnly : Component
{
    public float MinAspect = 0.75f;

    private bool _shown = true;

    protected override void Update()
    {
        var wide = Camera.Main is { } camera && camera.Aspect > MinAspect;
        if (wide == _shown) return;
        _shown = wide;
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.SetActive(wide);
    }
}
