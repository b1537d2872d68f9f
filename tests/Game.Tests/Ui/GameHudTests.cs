/*
 * Checks the slot warning and level label of GameHUD against a running level. The Hud helper
 * builds the component and starts a level in the given TargetScene; the tests then call the HUD
 * directly and step time to see the warning appear, expire or shrink. WarningHealth is the count
 * of warnings still allowed, and it drops when one is shown, not on every call.
 */
using System.Numerics;
using _Game.Scripts;
using _Game.Scripts.Essentials;
using _Game.Scripts.Screens;
using CrowdLift.Game.Tests.Targets;
using Platform.Core;
using Platform.Ui;

namespace CrowdLift.Game.Tests.Ui;

public sealed class GameHudTests
{
    private static GameHUD Hud(TargetScene scene)
    {
        var go = new GameObject("HUD");
        var hud = go.AddComponent<GameHUD>();
        hud.waringText = new GameObject("Warning", go.Transform).AddComponent<Text>();
        hud.levelCounter = new GameObject("Level", go.Transform).AddComponent<Text>();
        // Comes after the texts are assigned, because the level start writes to them.
        scene.StartLevel(TargetScene.Level());
        return hud;
    }

    private static bool Showing(GameHUD hud) => hud.waringText!.GameObject.ActiveSelf;

    [Fact]
    public void The_level_start_hides_the_warning_and_shows_the_level_number()
    {
        using var scene = new TargetScene();
        var hud = Hud(scene);

        Assert.False(Showing(hud));
        Assert.Equal(Vector3.Zero, hud.waringText!.Transform.LocalScale);
        Assert.Equal("Level 1", hud.levelCounter!.Value);
        Assert.Equal(GameHUD.DefaultWarningWording, hud.waringText.Value);
    }

    [Fact]
    public void A_warning_pops_in_for_3_5_s_and_a_tap_meanwhile_uses_up_nothing()
    {
        using var scene = new TargetScene();
        var hud = Hud(scene);

        hud.ShowWarningText();
        scene.StepSeconds(1f);
        hud.ShowWarningText();
        Assert.True(Showing(hud));
        Assert.Equal(Vector3.One, hud.waringText!.Transform.LocalScale);
        // Reaches 3.45 s after the first call, just short of the 3.5 s limit; the next 0.1 s
        // passes it.
        scene.StepSeconds(2.45f);
        Assert.True(Showing(hud));
        scene.StepSeconds(0.1f);

        Assert.False(Showing(hud));
        Assert.Equal(2, GameHUD.WarningHealth);
    }

    [Fact]
    public void Only_three_warnings_ever_show_and_the_allowance_survives_a_restart()
    {
        using var scene = new TargetScene();
        var hud = Hud(scene);
        var shown = 0;
        for (var i = 0; i < 4; i++)
        {
            hud.ShowWarningText();
            if (Showing(hud)) shown++;
            // Outlasts the 3.5 s display, so the next call meets a hidden warning and can't be
            // ignored as a repeat.
            scene.StepSeconds(4f);
        }

        SaveManager.Reset();

        Assert.Equal(3, shown);
        Assert.Equal(0, GameHUD.WarningHealth);
    }

    [Fact]
    public void A_group_move_shrinks_the_warning_away()
    {
        using var scene = new TargetScene();
        var hud = Hud(scene);
        hud.ShowWarningText();
        scene.StepSeconds(0.5f);

        hud.OnCharacterMoved();
        scene.StepSeconds(0.3f);

        // Only 0.8 s have passed since the warning appeared, so the move hid it and not the 3.5 s
        // limit.
        Assert.False(Showing(hud));
        Assert.False(hud.IsWarningShowing);
    }
}
