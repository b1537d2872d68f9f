/*
 * Holds a label's string and styling as plain settable data; RaycastTarget starts false, so
 * UiHitTest ignores the label until it is set.
 */
using Platform.Core;

namespace Platform.Ui;

/// <summary>A text in its rectangle.</summary>
public sealed class Text : Component
{
    public string Value { get; set; } = "";
    public float FontSize { get; set; } = 32;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public Color OutlineColor { get; set; } = Color.Clear;
    public bool RaycastTarget { get; set; }
}
