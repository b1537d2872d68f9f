using Platform.Core;

namespace Platform.Ui;

/// <summary>A horizontal slider between MinValue and MaxValue.</summary>
public sealed class Slider : Component
{
    private float _value;
    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;

    /// <summary>
    /// Clamps against the bounds current at assignment, so set those first; Math.Clamp throws if
    /// MinValue exceeds MaxValue.
    /// </summary>
    public float Value
    {
        get => _value;
        set => _value = Math.Clamp(value, MinValue, MaxValue);
    }

    public float Normalized => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;
    public Color FillColor { get; set; } = Color.White;
    public Color BackColor { get; set; } = Color.Grey;

    /// <summary>A round knob drawn at the fill's end (a slider the player drags).</summary>
    public bool ShowKnob { get; set; }
}
