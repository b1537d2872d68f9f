/*
 * Tests the on-screen finger that a secondary press switches on and off. The first two tests drive
 * it through ScreenGame and its host's pointer, while the last one pushes raw input events to fit
 * several presses into one frame. Waits of 0.6 s let a fade finish, so alpha can be compared
 * exactly with 0 or 1.
 */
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
        // One frame held and then released makes a single secondary press, and so one toggle.
        host.SetPointer(at, false, secondaryHeld: true);
        game.Step();
        host.SetPointer(at, false);
        game.Run(0.6f);
        Assert.True(finger.IsShown);
        Assert.Equal(1f, finger.canvasGroup!.Alpha);
        Assert.Equal(UiSprites.Finger, finger.fingerImage!.Sprite);
        // The finger closes in on the pointer over several frames, so it is given two units of
        // slack instead of an exact match.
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
        // Placed right over the settings button, the finger would catch the press itself if it
        // took part in hit testing.
        game.Scene.Finger.fingerImageRoot!.AnchoredPosition = Platform.Ui.UiLayout.GetRect(ScreenGame.Rect(game.Hud.settingsButton!)).Center;
        game.Run(0.6f);

        game.Press(game.Hud.settingsButton!);
        game.Run(0.5f);

        Assert.True(ScreenGame.Shown(game.Scene.Settings.view));
    }

    [Fact]
    public void Every_secondary_press_toggles_once_even_two_in_one_frame_or_one_during_the_fade_out()
    {
        using var game = ScreenGame.Start();
        var finger = game.Scene.Finger;
        var at = new Vector2(300, 600);
        // The pointer state set on the host holds one value per frame, so two presses in a frame
        // need the events pushed by hand. The world is then ticked directly, with the input frame
        // already begun here.
        void Presses(int count)
        {
            Platform.Input.Input.BeginFrame(at, at);
            for (var i = 0; i < count; i++)
            {
                Platform.Input.Input.Push(new(Platform.Input.InputEventKind.SecondaryDown, at, at));
                Platform.Input.Input.Push(new(Platform.Input.InputEventKind.SecondaryUp, at, at));
            }
            game.Host.World.Tick(game.Host.FrameLength);
        }

        Presses(1);
        game.Run(0.6f);
        Assert.True(finger.StandsIn);
        // Two toggles cancel out: shown, hidden, shown. Were they merged into one, StandsIn would
        // be false here.
        Presses(2);
        game.Run(0.6f);
        Assert.True(finger.StandsIn);

        Presses(1);
        // StandsIn follows the toggle at once and does not wait for the fade, which is still
        // running after 0.2 s.
        game.Run(0.2f);
        Assert.False(finger.StandsIn);
        Presses(1); // back before the fade-out ended
        game.Run(0.6f);
        Assert.True(finger.StandsIn);
        Assert.Equal(1f, finger.canvasGroup!.Alpha);
    }
}
