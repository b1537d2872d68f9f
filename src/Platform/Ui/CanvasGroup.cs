using Platform.Core;

namespace Platform.Ui;

/// <summary>Multiplies the alpha of everything below it; can block or pass UI hits.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool BlocksRaycasts { get; set; } = true;
}
