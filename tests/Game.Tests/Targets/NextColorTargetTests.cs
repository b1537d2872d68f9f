/*
 * Exercises the sign that announces a lane's next target by calling UpdateTarget directly on the
 * sign of lane 0. The level is started but its wave is not loaded, so the lane does not change the
 * sign in between. Showing and hiding are scale animations, so tests step time before reading the
 * scale, whereas colours and active objects are checked right after the call.
 */
using _Game.Scripts;
using Platform.Tweening;
using static _Game.Scripts.ColorType;
using static CrowdLift.Game.Tests.Targets.TargetScene;

namespace CrowdLift.Game.Tests.Targets;

public sealed class NextColorTargetTests
{
    /// <summary>
    /// The chance of hiding a target is set on the wave; tests use 0 or 1 so that the random draw
    /// has a certain result.
    /// </summary>
    private static NextColorTarget Sign(TargetScene scene, float hiddenProbability)
    {
        scene.StartLevel(Level(new() { Target(4, Red) }, configure: w => w.hiddenNextTargetProbability = hiddenProbability));
        return scene.Lane(0).nextColorTarget!;
    }

    [Fact]
    public void A_two_colour_target_shows_both_up_next_colours_on_the_pair()
    {
        using var scene = new TargetScene();
        var sign = Sign(scene, 0f);

        sign.UpdateTarget(Target(4, Red, Blue));

        Assert.True(sign.multiColorGo!.ActiveSelf);
        Assert.False(sign.color0Go!.ActiveSelf);
        Assert.False(sign.unknownRoot!.ActiveSelf);
        Assert.Equal(NextColorTarget.GetColor(Red), sign.color1!.SharedMaterial!.Color);
        Assert.Equal(NextColorTarget.GetColor(Blue), sign.color2!.SharedMaterial!.Color);
        // The symbol has to follow the colour as well as the tint.
        Assert.Equal("blue", sign.color2.Symbol);
    }

    /// <summary>
    /// A chance of 1 hides an unmarked target and records that on the target itself. A chance of 0
    /// leaves an unmarked target visible but does not reveal a marked one.
    /// </summary>
    [Theory]
    [InlineData(1f, false, true)]
    [InlineData(0f, false, false)]
    [InlineData(0f, true, true)]
    public void A_target_shows_hidden_when_marked_or_drawn_so_and_the_mark_sticks(float probability, bool marked, bool hidden)
    {
        using var scene = new TargetScene();
        var sign = Sign(scene, probability);
        var target = Target(4, Green);
        target.isHidden = marked;

        sign.UpdateTarget(target);
        // The repeated update must not undo or change the first decision, because it is stored in
        // isHidden.
        sign.UpdateTarget(target);

        Assert.Equal(hidden, target.isHidden);
        Assert.Equal(hidden, sign.unknownRoot!.ActiveSelf);
        // The single-colour object stays on even for a hidden target; only its tint changes to the
        // neutral hidden colour.
        Assert.True(sign.color0Go!.ActiveSelf);
        var expected = hidden ? sign.hiddenColor : NextColorTarget.GetColor(Green);
        Assert.Equal(expected, sign.color0!.SharedMaterial!.Color);
    }

    [Fact]
    public void Hiding_a_sign_that_is_already_invisible_starts_no_animation()
    {
        using var scene = new TargetScene();
        var sign = Sign(scene, 0f);
        // Lets animations from starting the level finish, so that none ends between the two counts
        // and hides a newly started one.
        scene.Step(30);
        var before = Tweens.Manager.ActiveCount;

        sign.UpdateTarget(null);

        Assert.Equal(before, Tweens.Manager.ActiveCount);
        Assert.Equal(System.Numerics.Vector3.Zero, sign.Transform.LocalScale);
    }

    [Fact]
    public void Showing_pops_the_sign_to_full_size_and_hiding_shrinks_it_away()
    {
        using var scene = new TargetScene();
        var sign = Sign(scene, 0f);

        sign.UpdateTarget(Target(4, Red));
        scene.StepSeconds(0.3f);
        Assert.Equal(System.Numerics.Vector3.One, sign.Transform.LocalScale);

        // Starts from full size, so this is the case in which hiding does animate; 0.3 seconds is
        // enough in both directions.
        sign.UpdateTarget(null);
        scene.StepSeconds(0.3f);
        Assert.Equal(System.Numerics.Vector3.Zero, sign.Transform.LocalScale);
        Assert.Empty(scene.GameErrors);
    }
}
