namespace _Game.Scripts.Screens;

/// <summary>
/// Names of the pictures the screens show; the desktop renderer draws each name as a shape. Feature
/// pictures of the win screen come from the configuration's level progress ranges instead.
/// </summary>
public static class UiSprites
{
    public const string Gear = "gear";
    public const string Close = "cross";
    public const string Star = "star";
    public const string SoundOn = "sound_on";
    public const string SoundOff = "sound_off";
    public const string VibrationOn = "vibration_on";
    public const string VibrationOff = "vibration_off";
    public const string Restart = "restart";
    public const string Finger = "hand";
    public const string FingerDown = "hand_down";
}
