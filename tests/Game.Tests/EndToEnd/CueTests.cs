using _Game.Scripts;
using _Game.Scripts.Essentials;
using Platform.Audio;
using static _Game.Scripts.ColorType;
using static _Game.Scripts.SpecialType;
using static CrowdLift.Game.Tests.EndToEnd.LevelBuilder;

namespace CrowdLift.Game.Tests.EndToEnd;

/// <summary>The sounds a player expects beyond the rewards: a refused tap, slots taken and nearly full, cars
/// coming and going, and the sound switch ending what plays.</summary>
public sealed class CueTests
{
    /// <summary>
    /// Matches by clip name and copies the result, so a list taken earlier does not grow when more
    /// sounds play.
    /// </summary>
    private static List<RecordingAudioBackend.SoundPlay> PlaysOf(E2EGame game, AudioClipData? clip) =>
        game.Host.Sounds.Plays.Where(p => p.Clip == clip!.clip!.Name).ToList();

    /// <summary>
    /// Lone taps the single red at (0, 0); the other kinds tap (0, 4), whose red neighbour at (0,
    /// 5) would make a group if the character were ordinary.
    /// </summary>
    public enum Refused
    {
        Lone,
        Hidden,
        Frozen,
        Locked,
    }

    /// <summary>
    /// Every refused tap shakes the character (a locked one its padlock too) and sends nothing; only the lone
    /// character's refusal says why, with the warning text and the "nope". A hidden, frozen or locked character
    /// shows its reason on its badge and stays silent.
    /// </summary>
    [Theory]
    [InlineData(Refused.Lone, 1)]
    [InlineData(Refused.Hidden, 0)]
    [InlineData(Refused.Frozen, 0)]
    [InlineData(Refused.Locked, 0)]
    public void A_refused_tap_shakes_and_sends_nothing_and_only_a_lone_character_says_nope(Refused kind, int nopes)
    {
        var builder = Named("nope").Wave().Lane(1, Car(4, Blue)).Lane(2, Car(4, Red))
            .Put(0, 0, Red).Put(0, 1, Blue).Put(0, 2, Blue).Put(1, 1, Red)
            .Put(0, 4, Red, kind switch { Refused.Hidden => Hidden, Refused.Frozen => Frozen, _ => None }).Put(0, 5, Red);
        if (kind == Refused.Locked) builder.Lock((0, 4), (0, 5));
        using var game = E2EGame.Start(builder.Build());
        game.WaitForRest();
        var config = GameConfig.Instance;
        game.Host.Sounds.Clear();
        var tapped = kind == Refused.Lone ? game.At(0, 0) : game.At(0, 4);
        var holder = kind == Refused.Locked ? game.Grid.Locks[0].keyHolder.Transform : null;
        var holderScale = holder?.LocalScale;

        game.Tap(tapped);
        game.Step(3);

        Assert.NotEqual(0f, tapped.Transform.EulerAngles.Z, 1);
        if (holder != null) Assert.NotEqual(holderScale, holder.LocalScale);
        Assert.Equal(nopes > 0, game.Scene.Hud.IsWarningShowing);
        game.Step(5);
        Assert.False(game.Grid.CollectAnimation);
        Assert.Equal(nopes, PlaysOf(game, config.invalidTapClip).Count);
        Assert.Empty(PlaysOf(game, config.buttonClickClip));
    }

    [Fact]
    public void Each_character_taking_a_slot_tocks_and_the_warning_rises_as_the_slots_fill()
    {
        // No green car: five greens go to the slots, then a yellow pair takes the sixth and seventh.
        var level = Named("slots").Wave().Lane(1, Car(4, Blue)).Lane(2, Car(4, Red))
            .Row(0, 0, 4, Green).Put(1, 0, Green).Row(0, 5, 2, Yellow).Put(2, 0, Blue).Put(2, 1, Blue)
            .Build();
        using var game = E2EGame.Start(level);
        game.WaitForRest();
        var config = GameConfig.Instance;
        game.Host.Sounds.Clear();

        game.Tap(game.At(0, 0));
        game.WaitUntil(() => !game.Grid.CollectAnimation, 2f, "the greens' dispatch");
        game.WaitForRest();
        Assert.Equal(5, PlaysOf(game, config.slotTakenClip).Count);
        // Two slots left.
        Assert.Equal(1f, Assert.Single(PlaysOf(game, config.slotWarningClip)).Pitch);

        game.Tap(game.At(0, 5));
        game.RunSeconds(1f);

        // Five greens and two yellows since the record was cleared.
        Assert.Equal(7, PlaysOf(game, config.slotTakenClip).Count);
        var warnings = PlaysOf(game, config.slotWarningClip);
        // One slot left: a whole tone higher. The seventh loses the level and leaves the warning to the jingle.
        Assert.Equal(2, warnings.Count);
        // Pitch is a playback ratio, and two semitones up is 2^(2/12), about 1.122.
        Assert.Equal(MathF.Pow(2f, 2f / 12f), warnings[1].Pitch, 1e-4f);
        Assert.Single(PlaysOf(game, config.levelLoseClip));
    }

    [Fact]
    public void Cars_whoosh_in_and_out()
    {
        var level = Named("cars").Wave().Lane(1, Car(2, Blue), Car(2, Blue)).Lane(2, Car(4, Red))
            .Row(0, 0, 2, Blue).Row(0, 3, 2, Red).Build();
        using var game = E2EGame.Start(level);
        game.WaitForRest();
        var config = GameConfig.Instance;
        // One car arrives on each of the two lanes; the second blue car still queues behind the
        // first.
        Assert.Equal(2, PlaysOf(game, config.carArriveClip).Count);
        Assert.Empty(PlaysOf(game, config.carLeaveClip));

        game.Tap(game.At(0, 0));
        game.WaitUntil(() => game.Cleared.Count == 1, 5f, "the blue car to fill");
        game.RunSeconds(0.5f);

        Assert.Single(PlaysOf(game, config.carLeaveClip));
        // The two first arrivals plus the second blue car, which moves up once the full one
        // leaves.
        Assert.Equal(3, PlaysOf(game, config.carArriveClip).Count);
    }

    // A car that fills chimes at once; the leaving car's whoosh and then the arriving one's come after the
    // chime's strike, each on its own, and the arriving whoosh while the new car is still on its way in.
    [Fact]
    public void A_filled_car_chimes_first_then_the_leaving_and_the_arriving_car_whoosh_in_turn()
    {
        var level = Named("change-over").Wave().Lane(1, Car(2, Blue), Car(2, Blue)).Lane(2, Car(4, Red))
            .Row(0, 0, 2, Blue).Row(0, 3, 2, Red).Build();
        using var game = E2EGame.Start(level);
        game.WaitForRest();
        var config = GameConfig.Instance;
        var first = new Dictionary<string, double>();
        double? arrived = null;
        void OnArrived(CableCar car) => arrived ??= game.Seconds;

        double? filledAt = null;
        var seen = game.Host.Sounds.Plays.Count;
        TargetArea.CarArrived += OnArrived;
        try
        {
            game.Tap(game.At(0, 0));
            for (var frame = 0; frame < 300 && (filledAt == null || game.Seconds < filledAt + 2); frame++)
            {
                game.Step();
                if (game.Cleared.Count == 1) filledAt ??= game.Seconds;
                if (filledAt == null) arrived = null;
                var plays = game.Host.Sounds.Plays;
                for (var i = seen; i < plays.Count; i++)
                    if (filledAt != null) first.TryAdd(plays[i].Clip, game.Seconds + plays[i].Delay);
                seen = plays.Count;
            }
        }
        finally
        {
            TargetArea.CarArrived -= OnArrived;
        }

        string chime = config.carMatchedClip!.clip!.Name, leave = config.carLeaveClip!.clip!.Name, arrive = config.carArriveClip!.clip!.Name;
        Assert.NotNull(filledAt);
        Assert.Equal(filledAt, first[chime]);
        Assert.InRange(first[leave] - first[chime], 0.15, 0.4);
        Assert.InRange(first[arrive] - first[leave], 0.15, 0.4);
        Assert.NotNull(arrived);
        Assert.True(first[arrive] < arrived, $"the arriving whoosh at {first[arrive] - filledAt:0.00} s, the car in at {arrived - filledAt:0.00} s");
    }

    [Fact]
    public void Turning_sound_off_ends_what_plays_and_turning_it_on_does_not()
    {
        using var game = E2EGame.Start(Named("quiet").Wave().Lane(1, Car(2, Blue)).Row(0, 0, 2, Blue).Build());
        game.WaitForRest();
        var sounds = game.Host.Sounds;
        sounds.Clear();

        GameConfig.SoundEffectEnabled = false;
        Assert.Equal(1, sounds.Stops);
        GameConfig.SoundEffectEnabled = true;
        // Still 1, the stop counted above: switching back on adds none.
        Assert.Equal(1, sounds.Stops);
    }
}
