using Platform.Core;

namespace Platform.Ui;

/// <summary>A filled or pictured rectangle.</summary>
public sealed class Image : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Name of a picture the renderer resolves; none draws a plain rounded rectangle.</summary>
    public string? Sprite { get; set; }

    public float CornerRadius { get; set; }
    public bool RaycastTarget { get; set; } = true;
}
