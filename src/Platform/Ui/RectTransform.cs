using System.Numerics;
using Platform.Core;

namespace Platform.Ui;

/// <summary>
/// A rectangle of the screen-space UI, placed relative to its parent rectangle by anchors, pivot, anchored
/// position and size (reference resolution 540 × 960; the renderer scales to the window). y grows downward.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);
}
