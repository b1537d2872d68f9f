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

/// <summary>Root of a screen-space UI tree; drawn in sort order after the 3D pass.</summary>
public sealed class Canvas : Component
{
    private static readonly List<Canvas> _enabledCanvases = new(8);

    public int SortOrder { get; set; }
    public static readonly Vector2 ReferenceSize = new(540, 960);

    /// <summary>
    /// The UI screen the layout fills, in reference pixels: <see cref="ReferenceSize"/> in portrait, wider in a
    /// landscape window. The host sets it from the window (<see cref="UiScaler.ScreenSizeFor"/>).
    /// </summary>
    public static Vector2 ScreenSize { get; set; } = ReferenceSize;

    /// <summary>Enabled canvases on active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<Canvas> ActiveCanvases => _enabledCanvases;

    protected override void OnEnable() => _enabledCanvases.Add(this);
    protected override void OnDisable() => _enabledCanvases.Remove(this);
}

/// <summary>Multiplies the alpha of everything below it; can block or pass UI hits.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool BlocksRaycasts { get; set; } = true;
}

/// <summary>A filled or pictured rectangle.</summary>
public sealed class Image : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Name of a picture the renderer resolves; none draws a plain rounded rectangle.</summary>
    public string? Sprite { get; set; }

    public float CornerRadius { get; set; }
    public bool RaycastTarget { get; set; } = true;
}

public enum TextAlign
{
    Left,
    Center,
    Right,
}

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

/// <summary>A pressable rectangle; hover and press states are kept for drawing.</summary>
public sealed class Button : Component
{
    private readonly List<Action> _onClick = new();

    public bool Interactable { get; set; } = true;
    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }

    /// <summary>Keyboard or gamepad focus is on the button (drawn with a ring).</summary>
    public bool IsFocused { get; set; }

    public void AddListener(Action action) => _onClick.Add(action);

    /// <summary>Removes one registration of <paramref name="action"/> (delegates compare by target and method).</summary>
    public void RemoveListener(Action action) => _onClick.Remove(action);
    public void RemoveAllListeners() => _onClick.Clear();

    /// <summary>Runs the click listeners when interactable.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        for (var i = 0; i < _onClick.Count; i++) _onClick[i]();
    }
}

/// <summary>A horizontal slider between MinValue and MaxValue.</summary>
public sealed class Slider : Component
{
    private float _value;
    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;

    public float Value
    {
        get => _value;
        set => _value = Math.Clamp(value, MinValue, MaxValue);
    }

    public float Normalized => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;
    public Color FillColor { get; set; } = Color.White;
    public Color BackColor { get; set; } = Color.Grey;
}
