using System.Numerics;
using _Game.Scripts.Screens;

namespace CrowdLift.Game.Tests.Screens;

public sealed class FingerTests
{
    [Fact]
    public void The_secondary_button_toggles_the_finger_which_trails_the_pointer_and_shows_presses()
    {
        using var game = ScreenGame.Start();
        var finger = game.Scene.Finger;
        var root = finger.fingerImageRoot!;
        var host = game.Host;
        Assert.False(finger.IsShown);

        var at = new Vector2(400, 700);
        host.SetPointer(at, false, secondaryHeld: true);
        game.Step();
        host.SetPointer(at, false);
        game.Run(0.6f);
        Assert.True(finger.IsShown);
        Assert.Equal(1f, finger.canvasGroup!.Alpha);
        Assert.Equal(UiSprites.Finger, finger.fingerImage!.Sprite);
        Assert.True(Vector2.Distance(root.AnchoredPosition, at) < 2f, $"finger at {root.AnchoredPosition}");

        host.SetPointer(at, true);
        game.Step();
        Assert.Equal(UiSprites.FingerDown, finger.fingerImage.Sprite);
        host.SetPointer(at, false);
        game.Step();
        Assert.Equal(UiSprites.Finger, finger.fingerImage.Sprite);

        host.SetPointer(at, false, secondaryHeld: true);
        game.Step();
        host.SetPointer(at, false);
        game.Run(0.6f);
        Assert.False(finger.IsShown);
        Assert.Equal(0f, finger.canvasGroup.Alpha);
    }

    [Fact]
    public void The_finger_never_takes_a_press_from_the_controls_under_it()
    {
        using var game = ScreenGame.Start();
        game.Scene.Finger.ShowFinger();
        game.Scene.Finger.fingerImageRoot!.AnchoredPosition = Platform.Ui.UiLayout.GetRect(ScreenGame.Rect(game.Hud.settingsButton!)).Center;
        game.Run(0.6f);

        game.Press(game.Hud.settingsButton!);
        game.Run(0.5f);

        Assert.True(ScreenGame.Shown(game.Scene.Settings.view));
    }
}
