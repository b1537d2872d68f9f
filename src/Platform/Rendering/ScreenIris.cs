using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// A full-screen cover with a round opening whose size follows the object's uniform scale: 0 covers the whole
/// screen, <see cref="OpenScale"/> and above leaves it fully open. Drawn over the 3D scene, under the UI.
/// </summary>
public sealed class ScreenIris : Component
{
    public Color Color { get; set; } = new(0.12f, 0.10f, 0.22f, 1f);
    public float OpenScale { get; set; } = 10f;

    /// <summary>How open the iris is, 0 (closed) to 1 (open).</summary>
    public float Openness => MathUtil.Clamp01(Transform.LocalScale.X / OpenScale);
}
