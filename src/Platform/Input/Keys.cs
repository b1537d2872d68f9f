namespace Platform.Input;

/// <summary>
/// The key names the game reads. The desktop maps keyboard and gamepad onto them (WASD and the d-pad onto the
/// arrows, Space and the A button onto Enter), so the game never asks which device a press came from.
/// </summary>
public static class Keys
{
    public const string Up = "Up";
    public const string Down = "Down";
    public const string Left = "Left";
    public const string Right = "Right";
    public const string Enter = "Enter";
    public const string Tab = "Tab";
    public const string BackTab = "BackTab";
    public const string Escape = "Escape";

    /// <summary>Opens and closes the level map (M, the gamepad's Back/Select).</summary>
    public const string Map = "Map";

    /// <summary>Opens and closes the tips card, as its "?" button does (H, F1, the gamepad's Y).</summary>
    public const string Help = "Help";
    public const string F3 = "F3";
    public const string F4 = "F4";

    /// <summary>The mouse wheel, one notch away from or toward the player: it scrolls, it does not steer.</summary>
    public const string WheelUp = "WheelUp";

    public const string WheelDown = "WheelDown";
}
