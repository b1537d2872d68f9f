/*
 * Checks that the mixer and its limiter change gain smoothly, keep time to the sample and do not
 * allocate while playing. Most tests play a flat clip, pull sound out with Run and judge the raw
 * samples by peak, largest step or first non-zero index. A Mixer carries its voices, clock and
 * pause state from one render to the next, so the order of calls within a test is its timeline,
 * and the buffers of successive runs can be joined and examined as one signal.
 */
using CrowdLift.Desktop.Audio;

namespace CrowdLift.Desktop.Tests;

/// <summary>
/// Tests that share a collection name do not run in parallel with each other.
/// </summary>
[Collection(ProcessWide.Name)]
public class MixerTests
{
    private const int Rate = SoundSynth.SampleRate;

    // A flat clip makes every gain change visible sample by sample: a cut is a jump, a fade is a slope.
    private static MixClip Flat(string name, float level, float seconds, bool jingle = false)
    {
        var s = new float[(int)(seconds * Rate)];
        // The edges last Rate / 400 samples, which is 2.5 ms. The first and last samples are
        // exactly 0, so a clip's own start and end do not show up as a jump in MaxStep.
        var ramp = Rate / 400;
        for (var i = 0; i < s.Length; i++) s[i] = level * MathF.Min(1f, MathF.Min(i, s.Length - 1 - i) / (float)ramp);
        return new MixClip(name, s, jingle);
    }

    private static float[] Run(Mixer mixer, float seconds)
    {
        var output = new float[(int)(seconds * Rate)];
        mixer.Render(output);
        return output;
    }

    /// <summary>
    /// Looks at neighbouring samples only, so a cut shows at its full height while a fade shows as
    /// its tiny slope. Join buffers before calling it, or a jump on the boundary between two runs
    /// is missed.
    /// </summary>
    private static float MaxStep(float[] s)
    {
        var max = 0f;
        for (var i = 1; i < s.Length; i++) max = MathF.Max(max, MathF.Abs(s[i] - s[i - 1]));
        return max;
    }

    private static float Peak(ReadOnlySpan<float> s)
    {
        var p = 0f;
        foreach (var v in s) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    /// <summary>
    /// Loudness may grow with the copies, but only by a factor of 1.1 to 1.42 (about 3 dB) whether
    /// there are two or eight. Separate voices would add up to far more: eight at 0.3 make 2.4.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(8)]
    public void Copies_started_together_become_one_bounded_voice(int copies)
    {
        var clip = Flat("tone", 0.3f, 0.5f);
        var single = new Mixer(Rate);
        single.Play(clip, 1f, 1f);
        var one = Peak(Run(single, 0.3f));

        var mixer = new Mixer(Rate);
        for (var i = 0; i < copies; i++) mixer.Play(clip, 1f, 1f);
        mixer.Render(new float[Rate / 120]); // the next frame's copies count too
        mixer.Play(clip, 1f, 1f);
        var many = Peak(Run(mixer, 0.3f));

        // Only about 0.31 s of the 0.5 s clip has passed, so the voice is still sounding when it
        // is counted.
        Assert.Equal(1, mixer.ActiveVoices);
        Assert.InRange(many / one, 1.1f, 1.42f);
    }

    [Fact]
    public void A_stolen_voice_fades_out_instead_of_being_cut()
    {
        var clip = Flat("long", 0.15f, 2f);
        var mixer = new Mixer(Rate);
        var output = new List<float>();
        // The plays are 0.1 s apart, so they are not merged as copies of one moment, and the clip
        // lasts 2 s, so no voice ends by itself. A drop in the count can then only come from
        // stealing.
        for (var i = 0; i < Mixer.VoicesPerClip + 2; i++)
        {
            mixer.Play(clip, 1f, 1f);
            output.AddRange(Run(mixer, 0.1f));
        }
        // Six plays, four voices: two were stolen, each at 0.15 of level; a cut would jump by that much.
        Assert.True(MaxStep(output.ToArray()) < 0.01f, $"largest step {MaxStep(output.ToArray())}");
        Assert.Equal(Mixer.VoicesPerClip, mixer.ActiveVoices);
    }

    [Fact]
    public void Everything_else_ducks_under_a_jingle_and_comes_back_after()
    {
        var bed = Flat("bed", 0.2f, 3f);
        var jingle = new MixClip("jingle", new float[Rate], ducksOthers: true); // silent: only its effect shows
        var mixer = new Mixer(Rate);
        mixer.Play(bed, 1f, 1f);
        // On a flat clip the last sample is the current gain times the level, so one sample is
        // enough to read the duck. The second reading is 0.8 s into the 1 s jingle and the third 1
        // s after its end, at 2.2 s of the 3 s bed.
        var before = Run(mixer, 0.2f)[^1];
        mixer.Play(jingle, 1f, 1f);
        var during = Run(mixer, 0.8f)[^1];
        var after = Run(mixer, 1.2f)[^1];
        // From 0.2 the bed must fall to between about 0.032 and 0.063.
        Assert.InRange(20 * MathF.Log10(during / before), -16f, -10f);
        Assert.Equal(before, after, 0.01f);
    }

    [Fact]
    public void Pause_fades_out_and_holds_then_resumes_where_it_stood()
    {
        var clip = Flat("tone", 0.3f, 0.6f);
        var mixer = new Mixer(Rate);
        mixer.Play(clip, 1f, 1f);
        var played = Run(mixer, 0.2f);
        mixer.SetPaused(true);
        // Longer than the 30 ms fade, so the clock read next has already stopped and the whole of
        // the following second must be zero.
        var fading = Run(mixer, 0.05f);
        var clock = mixer.Now;
        var held = Run(mixer, 1f);
        Assert.All(held, v => Assert.Equal(0f, v));
        Assert.Equal(clock, mixer.Now); // held: no time passes for the voices
        mixer.SetPaused(false);
        var resumed = Run(mixer, 1f);

        float[] all = [.. played, .. fading, .. held, .. resumed];
        Assert.True(MaxStep(all) < 0.01f, $"largest step {MaxStep(all)}");
        // The clip is heard whole across the pause: about 0.6 s of sound, not 0.25.
        var sounding = all.Count(v => MathF.Abs(v) > 0.05f) / (float)Rate;
        // Samples in the ramps and fades under 0.05 are not counted, which is why the range
        // reaches below the clip's 0.6 s.
        Assert.InRange(sounding, 0.5f, 0.62f);
    }

    // A delayed play starts to the sample where it was asked to, however the blocks fall; a pause holds the
    // wait as well as the sound; stopping drops a play that has not started, so nothing sounds later.
    [Theory]
    [InlineData(0.25f, false)]
    [InlineData(0.013f, false)]
    [InlineData(0.25f, true)]
    public void A_delayed_play_starts_on_its_sample_and_waits_out_a_pause(float delay, bool pause)
    {
        // Gives -1 when the buffer is silent throughout. The flat clip starts on a zero sample,
        // but that offset is in both measurements and cancels out.
        static int FirstSound(float[] s) => Array.FindIndex(s, v => v != 0f);
        // The same clip undelayed: its first sound, the limiter's look-ahead included.
        var now = new Mixer(Rate);
        now.Play(Flat("a", 0.5f, 0.2f), 1f, 1f);
        var undelayed = FirstSound(Run(now, 0.1f));

        var mixer = new Mixer(Rate);
        mixer.Play(Flat("a", 0.5f, 0.2f), 1f, 1f, delay);
        if (!pause)
        {
            Assert.Equal(undelayed + (int)(delay * Rate), FirstSound(Run(mixer, delay + 0.1f)));
        }
        else
        {
            // The pause has to fall inside the wait, so this branch needs a delay longer than 0.1
            // s plus the fade; that is why only 0.25 is used with it.
            var before = Run(mixer, 0.1f);
            Assert.Equal(-1, FirstSound(before));
            mixer.SetPaused(true);
            Assert.Equal(-1, FirstSound(Run(mixer, 0.5f)));
            mixer.SetPaused(false);
            // With a 0.25 s delay, 0.1 s is used up before the pause and about 0.03 s during the
            // fade, so the sound comes about 0.12 s after resuming, plus the undelayed offset. The
            // subtraction below recovers that 0.03 s in samples.
            var after = FirstSound(Run(mixer, delay + 0.1f));
            // The wait ran on only through the 30 ms fade out (to the block), then held.
            var heldFor = undelayed + (int)(delay * Rate) - before.Length - after;
            Assert.InRange(heldFor, (int)(0.03f * Rate), (int)(0.03f * Rate) + 256);
        }

        var stopped = new Mixer(Rate);
        stopped.Play(Flat("b", 0.5f, 0.2f), 1f, 1f, delay);
        stopped.StopAll();
        // The run covers the delay and the whole 0.2 s clip, so a play that survived the stop
        // would be heard.
        Assert.Equal(0f, Peak(Run(stopped, delay + 0.3f)));
        Assert.Equal(0, stopped.ActiveVoices);
    }

    [Fact]
    public void Stopping_fades_everything_out_quickly()
    {
        var mixer = new Mixer(Rate);
        mixer.Play(Flat("a", 0.3f, 2f), 1f, 1f);
        mixer.Play(Flat("b", 0.2f, 2f), 1f, 1.5f);
        var playing = Run(mixer, 0.2f);
        mixer.StopAll();
        // Both clips would still be sounding here, so the voice count can reach 0 within this 0.06
        // s only through the stop.
        var stopping = Run(mixer, 0.06f);
        float[] all = [.. playing, .. stopping];
        Assert.True(MaxStep(all) < 0.02f, $"largest step {MaxStep(all)}");
        Assert.Equal(0, mixer.ActiveVoices);
        Assert.Equal(0f, Peak(Run(mixer, 0.1f)));

        // Switched off during a pause: nothing comes back on return.
        mixer.Play(Flat("c", 0.3f, 2f), 1f, 1f);
        Run(mixer, 0.1f);
        mixer.SetPaused(true);
        // Lets the pause fade finish, so the stop meets voices that are held rather than sounding.
        Run(mixer, 0.1f);
        mixer.StopAll();
        mixer.SetPaused(false);
        Assert.Equal(0f, Peak(Run(mixer, 0.2f)));
    }

    [Fact]
    public void The_limiter_holds_loud_peaks_under_its_ceiling_and_leaves_quiet_sound_alone()
    {
        var limiter = new Limiter(Rate);
        var loud = new float[Rate / 10];
        for (var i = 0; i < loud.Length; i++) loud[i] = 3f * MathF.Sin(MathF.Tau * 440f * i / Rate);
        // Process overwrites its buffer. The peak is taken from the very first sample, so the
        // limiter gets no settling time in which to overshoot.
        limiter.Process(loud);
        Assert.True(Peak(loud) <= limiter.Ceiling);

        var quiet = new Limiter(Rate);
        var input = new float[Rate / 10];
        for (var i = 0; i < input.Length; i++) input[i] = 0.3f * MathF.Sin(MathF.Tau * 440f * i / Rate);
        var output = (float[])input.Clone();
        quiet.Process(output);
        // Output lags input by Latency samples: output[Latency] must equal input[0]. The samples
        // before that have no input to compare with.
        for (var i = quiet.Latency; i < output.Length; i++) Assert.Equal(input[i - quiet.Latency], output[i], 1e-5f);
    }

    [Fact]
    public void Playing_and_rendering_allocate_nothing()
    {
        var bank = new SoundBank();
        var mixer = new Mixer(Rate);
        // Clips are fetched before counting begins, so the cost of making them is not charged to
        // playback.
        var clips = new[] { bank.Get("pop1"), bank.Get("chime"), bank.Get("fanfare"), bank.Get("shimmer") };
        var block = new float[1024];
        // The first round runs the same calls to get one-time allocations out of the way; only the
        // second is held to zero. The counter covers this thread alone, so work on other threads
        // does not disturb it.
        for (var round = 0; round < 2; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 200; i++)
            {
                // Pitch cycles through 1, 1.04 and 1.08 while the clips rotate, and the loop also
                // passes through a pause, a resume and a stop, so those paths are measured too.
                mixer.Play(clips[i % clips.Length], 0.9f, 1f + i % 3 * 0.04f);
                if (i == 100) mixer.SetPaused(true);
                if (i == 120) mixer.SetPaused(false);
                if (i == 150) mixer.StopAll();
                mixer.Render(block);
            }
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (round == 1) Assert.Equal(0, allocated);
        }
    }
}
