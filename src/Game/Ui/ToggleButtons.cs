using Platform.Core;
using Platform.Ui;

namespace _Game.Scripts.Screens;

/// <summary>
/// One on/off toggle of the settings panel: the pressable area and an icon that shows one of two pictures.
/// The button's own image, when there is one, takes the on or off tint as well, so the state reads at a
/// glance even where a picture is missing.
/// </summary>
public sealed class ToggleButtons
{
    public Button? button;
    public Image? icon;

    /// <summary>Picture shown while the setting is on.</summary>
    public string? activeIcon;

    /// <summary>Picture shown while the setting is off.</summary>
    public string? inactiveIcon;

    /// <summary>The button's own image; tinted with <see cref="activeColor"/> or <see cref="inactiveColor"/>.</summary>
    public Image? background;

    public Color activeColor = Color.White;
    public Color inactiveColor = Color.Grey;

    /// <summary>A switch without pictures says its state in words ("On", "Off").</summary>
    public Text? stateText;

    public void UpdateState(bool isActive)
    {
        if (icon != null) icon.Sprite = isActive ? activeIcon : inactiveIcon;
        if (background != null) background.Color = isActive ? activeColor : inactiveColor;
        if (stateText != null) stateText.Value = isActive ? "On" : "Off";
    }
}
