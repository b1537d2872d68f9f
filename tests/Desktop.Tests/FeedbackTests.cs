/*
 * Checks two kinds of host feedback: pausing and muting when the window loses focus or is
 * minimised, and shaking the picture on impacts. The pause tests feed FocusPause one Update at a
 * time and read the outcome from the static Time.TimeScale and AudioSystem.Muted, which is why
 * Dispose resets both. The nudge tests give Kick a start time and then sample Offset at chosen
 * later times, so they need no running clock. The haptics test goes through NudgeHaptics instead
 * and reads the time from the engine.
 */
using System.Numerics;
using CrowdLift.Desktop.Feedback;
using CrowdLift.Desktop.Hosting;
using Platform.Audio;
using Platform.Core;

namespace CrowdLift.Desktop.Tests;

public class FeedbackTests : IDisposable
{
    public void Dispose()
    {
        Time.TimeScale = 1f;
        AudioSystem.Muted = false;
    }

    [Fact]
    public void Losing_focus_pauses_and_mutes_until_it_comes_back()
    {
        var pause = new FocusPause();
        Time.TimeScale = 0.5f; // the game's own slow motion survives the pause
        Assert.False(pause.Update(focused: true, minimised: false));
        Assert.True(pause.Update(focused: false, minimised: false));
        Assert.Equal((0f, true), (Time.TimeScale, AudioSystem.Muted));
        // Update reports a change, not the state: a second unfocused call returns false although
        // the pause still holds.
        Assert.False(pause.Update(focused: false, minimised: false));
        Assert.True(pause.Update(focused: true, minimised: false));
        Assert.Equal((0.5f, false), (Time.TimeScale, AudioSystem.Muted));
    }

    [Fact]
    public void Minimising_pauses_even_with_focus()
    {
        var pause = new FocusPause();
        pause.Update(true, false);
        Assert.True(pause.Update(focused: true, minimised: true));
        Assert.True(pause.Paused);
        Assert.True(pause.Update(focused: true, minimised: false));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_window_that_never_had_focus_is_not_held_paused()
    {
        // A bare X server (CI) never gives the window focus.
        var pause = new FocusPause();
        for (var i = 0; i < 10; i++) Assert.False(pause.Update(focused: false, minimised: false));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_nudge_is_small_and_gone_within_its_duration()
    {
        var nudge = new ScreenNudge();
        nudge.Kick(10f, 4f, Vector2.UnitY, 24f);
        var largest = 0f;
        // Samples are 1/240 s apart and can step over the exact peak of the swing, so a largest
        // offset between 3 and the full 4 is accepted.
        for (var t = 0f; t < ScreenNudge.Duration; t += 1f / 240f)
        {
            var o = nudge.Offset(10f + t);
            Assert.Equal(0f, o.X);
            largest = MathF.Max(largest, o.Length());
        }
        Assert.InRange(largest, 3f, 4f);
        Assert.True(nudge.Offset(10f + ScreenNudge.Duration).Length() < 1e-3f);
        // A time before the kick at 10 gives exactly zero.
        Assert.Equal(Vector2.Zero, nudge.Offset(9f));
    }

    [Fact]
    public void A_weak_kick_does_not_cut_a_strong_one_short()
    {
        var nudge = new ScreenNudge();
        nudge.Kick(0f, 6f, Vector2.UnitX, 28f);
        // The strong shake passes through zero here; its reach still wins.
        nudge.Kick(0.009f, 1f, Vector2.UnitY, 20f);
        var reach = 0f;
        for (var t = 0.009f; t < 0.06f; t += 0.001f)
        {
            var o = nudge.Offset(t);
            // Y staying at exactly zero shows that the weak vertical kick was dropped, not mixed
            // into the horizontal one.
            Assert.Equal(0f, o.Y);
            reach = MathF.Max(reach, MathF.Abs(o.X));
        }
        Assert.True(reach > 2f);
    }

    [Theory]
    [InlineData(HapticPreset.LightImpact, false, true)]
    [InlineData(HapticPreset.HeavyImpact, false, true)]
    [InlineData(HapticPreset.Failure, true, false)]
    [InlineData(HapticPreset.Selection, false, false)]
    [InlineData(HapticPreset.Success, false, false)]
    public void Impacts_knock_down_and_failures_shake_sideways(HapticPreset preset, bool sideways, bool down)
    {
        var nudge = new ScreenNudge();
        new NudgeHaptics(nudge).Play(preset);
        var now = Time.UnscaledTimeSinceStart;
        var o = nudge.Offset(now);
        // Half a unit is the threshold for a visible push. Selection and Success must stay below
        // it on both axes.
        Assert.Equal(sideways, MathF.Abs(o.X) > 0.5f);
        Assert.Equal(down, MathF.Abs(o.Y) > 0.5f);
    }
}
