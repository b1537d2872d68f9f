/*
 * Runs a celebration in a TargetScene and steps its 1/60 s frames to see when Play takes effect.
 * One test overlaps two triggers; the other starts with texts already on and checks that Play
 * leaves just one showing.
 */
using _Game.Scripts;
using CrowdLift.Game.Tests.Targets;
using Platform.Core;
using Platform.Rendering;

namespace CrowdLift.Game.Tests.Ui;

public sealed class CelebrationTests
{
    [Fact]
    public void A_trigger_during_a_celebration_is_ignored_and_one_after_it_starts_another()
    {
        using var scene = new TargetScene();
        var cheer = scene.Celebration;

        cheer.Play();
        scene.StepSeconds(1f);
        cheer.Play();
        scene.StepSeconds(1.55f);
        // It is now 2.55 s since the first trigger but only 1.55 s since the second, so an ended
        // celebration shows that the second neither restarted nor extended it.
        Assert.False(cheer.IsPlaying);
        Assert.False(cheer.textTransforms[0].GameObject.ActiveSelf);

        scene.StepSeconds(0.45f);
        cheer.Play();
        Assert.True(cheer.IsPlaying);
        Assert.True(cheer.textTransforms[0].GameObject.ActiveSelf);
    }

    [Fact]
    public void A_text_left_on_is_switched_off_before_the_next_celebration_shows_one()
    {
        using var scene = new TargetScene();
        var cheer = scene.Celebration;
        var effect = new GameObject("Burst").AddComponent<Effect>();
        cheer.vfxGo = effect;
        cheer.textTransforms = new[] { new GameObject("Great").Transform, new GameObject("Super").Transform };
        foreach (var text in cheer.textTransforms) text.GameObject.SetActive(true);
        // Moves the clock off zero, so a start time of zero could not pass the last check.
        scene.StepSeconds(0.5f);

        cheer.Play();

        Assert.Single(cheer.textTransforms, t => t.GameObject.ActiveSelf);
        Assert.Equal(Time.TimeSinceStart, effect.StartTime);
    }
}
