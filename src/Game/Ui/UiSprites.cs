namespace _Game.Scripts.Screens;

/// <summary>
/// Names of the pictures the screens show; each is one of <see cref="PictureNames"/>. Feature
/// pictures of the win screen come from the configuration's level progress ranges instead.
/// </summary>
public static class UiSprites
{
    public const string Gear = PictureNames.Gear;
    public const string Close = PictureNames.Cross;
    public const string Star = PictureNames.Star;
    public const string SoundOn = PictureNames.SoundOn;
    public const string SoundOff = PictureNames.SoundOff;
    public const string VibrationOn = PictureNames.VibrationOn;
    public const string VibrationOff = PictureNames.VibrationOff;
    public const string Restart = PictureNames.Restart;
    public const string Finger = PictureNames.Hand;
    public const string FingerDown = PictureNames.HandDown;
}
