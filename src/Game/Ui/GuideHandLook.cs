using Platform.Core;
using Platform.Rendering;
using Platform.Ui;

namespace _Game.Scripts.Screens;

/// <summary>
/// Lets the guide hand, a small model standing in the world, fade like a UI group: each frame the alpha of
/// <see cref="group"/> is copied into the hand's own materials. The renderer draws meshes, not groups.
/// </summary>
public sealed class GuideHandLook : Component
{
    public CanvasGroup? group;

    /// <summary>The hand's materials (its own instances, never shared); their authored colours are kept.</summary>
    public Material[] materials = Array.Empty<Material>();

    private Color[] _baseColors = Array.Empty<Color>();
    private float _applied = -1f;

    protected override void Start()
    {
        _baseColors = new Color[materials.Length];
        for (var i = 0; i < materials.Length; i++) _baseColors[i] = materials[i].Color;
        Apply();
    }

    protected override void Update() => Apply();

    /// <summary>Copies the group's alpha now (the frame loop does it before the tweens of the frame).</summary>
    public void Apply()
    {
        var alpha = group == null ? 1f : Math.Clamp(group.Alpha, 0f, 1f);
        if (alpha == _applied || _baseColors.Length != materials.Length) return;
        _applied = alpha;
        for (var i = 0; i < materials.Length; i++)
        {
            var c = _baseColors[i];
            materials[i].Color = c.WithAlpha(c.A * alpha);
            materials[i].Transparent = alpha < 0.99f;
        }
    }
}
