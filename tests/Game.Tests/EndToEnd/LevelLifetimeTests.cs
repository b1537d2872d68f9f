using _Game.Scripts;
using _Game.Scripts.Essentials;
using _Game.Scripts.Scene;
using CrowdLift.Game.Tests.Harness;
using Platform.Audio;
using static _Game.Scripts.ColorType;
using static CrowdLift.Game.Tests.EndToEnd.LevelBuilder;

namespace CrowdLift.Game.Tests.EndToEnd;

/// <summary>
/// A level's work ends with the level: a restart (the settings panel's reset), a loss or a wave change never
/// reaches the level that follows. Each case restarts or ends a level at the moment that used to leak, then
/// checks what the player sees of the next one.
/// </summary>
public sealed class LevelLifetimeTests
{
    private const int CoverFrames = 45;
    private const double ArrivalShakeSeconds = 0.4;

    /// <summary>The settings panel's reset button handler, as the press calls it.</summary>
    private static void Reset(E2EGame game) => game.Scene.Settings.OnResetButtonClicked();

    private static List<LevelData> CountStarts()
    {
        var starts = new List<LevelData>();
        GameManager.OnLevelStart += starts.Add;
        return starts;
    }

    /// <summary>
    /// What every level start must give, whatever came before: play is on, no result screen shows, the board
    /// holds the first wave of the new copy and nothing else, every lane holds its authored queue, the holding
    /// slots are empty and the camera rests on the board.
    /// </summary>
    private static void AssertFreshStart(E2EGame game, LevelData authored)
    {
        Assert.Equal(State.Playing, GameManager.state);
        Assert.False(game.Scene.Win.view!.IsShown, "the win screen shows");
        Assert.False(game.Scene.Lose.view!.IsShown, "the lose screen shows");
        var wave = GameManager.CurrentLevelData!.waves[0];
        Assert.Equal(authored.waves[0].gridData.Count, game.Grid.Items.Count);
        Assert.All(game.Grid.Items, i => Assert.Contains(wave.gridData, d => ReferenceEquals(d, i.Data)));
        Assert.Empty(game.Slots.Items);
        Assert.Equal(0f, game.Camera.Transform.Position.X, 3);
        var lanes = new[] { authored.waves[0].laneOnce, authored.waves[0].laneTwo, authored.waves[0].laneThree };
        for (var i = 0; i < 3; i++)
        {
            var lane = game.Lane(i + 1);
            var queued = new List<TargetBoxData>();
            if (lane.activeCar?.Data is { } inPlace) queued.Add(inPlace);
            queued.AddRange(lane.Queue);
            Assert.Equal(lanes[i].Select(Describe), queued.Select(Describe));
        }
    }

    private static string Describe(TargetBoxData t) => t.capacity + " " + string.Join("+", t.targetType);

    private static void WinWithBot(E2EGame game, float maxSeconds = 60f) =>
        Assert.True(BotPlay.ToTheEnd(game.Host, new AutoPlayer(), (int)(maxSeconds * 60)), "the bot did not win the level");

    [Theory]
    [InlineData(1)]
    [InlineData(15)]
    [InlineData(30)]
    [InlineData(42)]
    public void A_move_while_the_cover_closes_after_a_reset_is_not_taken_and_the_next_level_plays(int frames)
    {
        // Seven reds and no red car in place: a tap on them fills the holding slots and loses the level.
        var level = Named("slots").Wave().Lane(1, Car(2, Blue), Car(7, Red)).Row(1, 0, 2, Blue).Row(0, 0, 7, Red).Build();
        using var game = E2EGame.Start(level);
        game.WaitForRest();
        var starts = CountStarts();

        Reset(game);
        game.Step(frames);
        game.Tap(game.At(0, 0));
        game.WaitUntil(() => starts.Count == 1, 2f, "the restart");
        game.Step(3);

        AssertFreshStart(game, level);
        Assert.Empty(game.Ends);
        // The restarted level can be lost, and its lose screen opens.
        game.WaitForRest();
        game.Tap(game.At(0, 0));
        game.WaitUntil(() => game.Ends.Count > 0, 1f, "the loss");
        Assert.Equal(new[] { false }, game.Ends);
        Assert.True(game.Scene.Lose.view!.IsShown);
        Assert.Empty(game.GameErrors);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(90)]
    public void A_reset_while_the_fail_check_waits_does_not_end_the_next_level(int frames)
    {
        // Rows 0–7 full, row 8 with two gaps; the blue pair's move refills row 8, and the check waits for the
        // walks and the car change-over before it loses the level.
        var builder = Named("danger").Wave(addPerMove: 4).Lane(1, Car(2, Blue), Car(10, Blue));
        ColorType[] others = { Green, Red, Yellow, Purple, Orange };
        for (var row = 0; row <= 8; row++)
            for (var column = 0; column < (row == 8 ? 5 : 7); column++)
                builder.Put(row, column, row == 0 && column < 2 ? Blue : others[(row + 2 * column) % 5]);
        var level = builder.Build();
        using var game = E2EGame.Start(level);
        game.WaitForRest();
        var starts = CountStarts();
        game.Tap(game.At(0, 0));
        game.WaitUntil(() => !game.Grid.CollectAnimation, 1f, "the dispatch");
        Assert.True(game.Grid.GridFull);
        game.Step(frames);
        Assert.Empty(game.Ends);

        Reset(game);
        game.WaitUntil(() => starts.Count == 1, 2f, "the restart");
        game.Step(3);
        AssertFreshStart(game, level);
        game.RunSeconds(2f);
        Assert.Empty(game.Ends);
        Assert.Equal(State.Playing, GameManager.state);
        Assert.Empty(game.GameErrors);
    }

    public static TheoryData<int> WaveChangeFrames()
    {
        var data = new TheoryData<int>();
        for (var frame = 0; frame <= 72; frame += 8) data.Add(frame);
        return data;
    }

    /// <param name="frames">Frames after the first wave's car has filled: the fill, the wait, the slide out and in.</param>
    [Theory]
    [MemberData(nameof(WaveChangeFrames))]
    public void A_reset_during_a_wave_change_restarts_with_every_authored_car_and_the_level_can_be_won(int frames)
    {
        var level = Named("change")
            .Wave().Lane(1, Car(2, Blue)).Row(0, 0, 2, Blue).Row(0, 3, 3, Green)
            .Wave().Lane(2, Car(3, Red)).Lane(3, Car(2, Yellow), Car(2, Yellow)).Row(0, 0, 3, Red).Row(1, 0, 4, Yellow)
            .Build();
        using var game = E2EGame.Start(level);
        game.WaitForRest();
        var starts = CountStarts();
        game.Tap(game.At(0, 0));
        game.WaitUntil(() => game.Cleared.Count == 1, 5f, "the first wave's car");
        game.Step(frames);

        Reset(game);
        game.WaitUntil(() => starts.Count == 1, 2f, "the restart");
        game.Step(3);
        AssertFreshStart(game, level);
        Assert.Equal(1, game.Wave);
        WinWithBot(game);
        Assert.Equal(new[] { true }, game.Ends);
        Assert.Empty(game.GameErrors);
    }

    [Fact]
    public void A_move_that_loses_and_ends_the_wave_loads_no_wave_and_leaves_the_lose_screen_its_timings()
    {
        // Nine blues in one group: two fill the wave's only car, seven fill the holding slots.
        var level = Named("both")
            .Wave().Lane(1, Car(2, Blue)).Row(0, 0, 7, Blue).Row(1, 0, 2, Blue)
            .Wave().Lane(2, Car(3, Red)).Row(0, 0, 3, Red)
            .Build();
        using var game = E2EGame.Start(level);
        game.WaitForRest();
        var firstWave = game.Grid.Items.ToList();
        var button = game.Scene.Lose.continueButton!.Transform;

        game.Press(game.At(0, 0));
        game.WaitUntil(() => game.Ends.Count > 0, 1f, "the loss");
        var lostAt = game.Seconds;
        Assert.Equal(new[] { false }, game.Ends);
        while (game.Seconds - lostAt < 3.5 - 1e-6)
        {
            Assert.True(button.LocalScale.X == 0f, $"the retry button shows {game.Seconds - lostAt:0.00} s after the loss");
            Assert.Equal(0f, game.Camera.Transform.Position.X, 3);
            game.Step();
        }
        game.RunSeconds(0.3f);
        Assert.True(button.LocalScale.X > 0.99f, "the retry button did not grow in");
        game.RunSeconds(2f);

        // The first wave is still what the lose screen covers: no car counted, no wave loaded.
        Assert.Equal(1, game.Wave);
        Assert.Empty(game.Cleared);
        Assert.All(game.Grid.Items.Concat(game.Slots.Items), i => Assert.Contains(i, firstWave));
        Assert.Equal(7, game.Slots.Items.Count);
        Assert.Single(game.Ends);
        Assert.Empty(game.GameErrors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_car_that_fills_behind_the_lose_screen_closes_drives_off_and_brings_the_next_car_but_counts_for_nothing(bool retry)
    {
        // Nine blues in one group: two fill the blue car, seven fill the holding slots and lose the level
        // while the pair still walks in. A green car waits in the queue, a red one after it.
        var level = Named("behind").Wave().Lane(1, Car(2, Blue), Car(3, Green), Car(4, Red)).Row(0, 0, 7, Blue).Row(1, 0, 2, Blue)
            .Row(2, 0, 3, Green).Build();
        using var game = E2EGame.Start(level);
        game.WaitForRest();
        var lane = game.Lane(1);
        var full = lane.activeCar!;
        var config = GameConfig.Instance;
        int Plays(AudioClipData? clip) => game.Host.Sounds.Plays.Count(p => p.Clip == clip!.clip!.Name);
        var leaves = Plays(config.carLeaveClip);

        game.Tap(game.At(0, 0));
        game.WaitUntil(() => game.Ends.Count > 0, 1f, "the loss");
        Assert.True(full.IsFull);
        Assert.Equal(0, Plays(config.carMatchedClip));

        game.WaitUntil(() => lane.activeCar != full, 5f, "the full car to leave");
        Assert.Equal(1, Plays(config.carMatchedClip));
        Assert.Equal(leaves + 1, Plays(config.carLeaveClip));
        game.WaitUntil(() => !full.IsAlive, 5f, "the full car to drive off");
        Assert.Equal(new[] { Green }, lane.activeCar!.TargetType);
        game.WaitUntil(() => !lane.IsAnimating, 5f, "the green car to come in");

        // Counted nowhere: no car cleared, the wave stays, the level ended once and the save did not move.
        Assert.Empty(game.Cleared);
        Assert.Equal(1, game.Wave);
        Assert.Equal(0, GameManager.CurrentLevelData!.waves[0].CollectedCount);
        Assert.Equal(new[] { false }, game.Ends);
        Assert.Equal(1, GameConfig.CurrentLevel);
        Assert.Equal(State.Paused, GameManager.state);
        Assert.True(game.Scene.Lose.view!.IsShown);

        if (retry)
        {
            // The retry starts the level afresh from its authored queue.
            game.WaitUntil(() => game.Scene.Lose.CanClick && game.Scene.Lose.continueButton!.Transform.LocalScale.X > 0.99f, 5f, "the retry button");
            game.Scene.Lose.OnStartButtonClicked();
            var starts = CountStarts();
            game.WaitUntil(() => starts.Count == 1, 3f, "the retry");
            game.Step(3);
            AssertFreshStart(game, level);
        }
        Assert.Empty(game.GameErrors);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(20)]
    public void A_reset_while_a_car_fills_brings_the_new_board_at_the_level_start(int frames)
    {
        var level = Named("filling").Wave().Lane(1, Car(2, Blue), Car(2, Blue))
            .Row(0, 0, 2, Blue).Row(0, 4, 2, Red).Row(1, 4, 2, Yellow).Put(1, 6, Green)
            .Build();
        using var game = E2EGame.Start(level);
        game.WaitForRest();
        var starts = CountStarts();
        var oldBoard = game.Grid.Items.ToList();
        game.Tap(game.At(0, 0));
        game.WaitUntil(() => !game.Grid.CollectAnimation, 1f, "the dispatch");
        game.Step(frames);

        Reset(game);
        game.WaitUntil(() => starts.Count == 1, 2f, "the restart");
        game.Step();
        // Behind the closed cover the old board is gone and the new one stands, with every car queued again.
        Assert.All(oldBoard, i => Assert.False(i.IsAlive));
        AssertFreshStart(game, level);
        game.Step(CoverFrames);
        Assert.All(game.Grid.Items, i => Assert.DoesNotContain(i, oldBoard));
        Assert.Empty(game.Cleared);
        Assert.Empty(game.GameErrors);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(true, 12)]
    [InlineData(true, 22)]
    [InlineData(false, 0)]
    [InlineData(false, 12)]
    [InlineData(false, 22)]
    public void A_reset_just_before_a_checkpoint_neither_wins_nor_loads_the_next_wave(bool lastWave, int frames)
    {
        var builder = Named("checkpoint").Wave().Lane(1, Car(2, Blue)).Row(0, 0, 2, Blue).Row(0, 4, 2, Red);
        if (!lastWave) builder.Wave().Lane(2, Car(2, Red)).Row(0, 0, 2, Red);
        var level = builder.Build();
        using var game = E2EGame.Start(new LevelData?[] { level, Named("next").Wave().Lane(1, Car(2, Green)).Row(0, 0, 2, Green).Build() });
        game.WaitForRest();
        var starts = CountStarts();
        var oldBoard = game.Grid.Items.ToList();
        game.Tap(game.At(0, 0));
        game.WaitUntil(() => game.Cleared.Count == 1, 5f, "the car to fill");
        game.Step(frames);

        Reset(game);
        // The fade shows the old board as it was, the camera at rest.
        while (starts.Count == 0)
        {
            Assert.Equal(0f, game.Camera.Transform.Position.X, 3);
            Assert.All(game.Grid.Items, i => Assert.Contains(i, oldBoard));
            game.Step();
        }
        game.Step(3);
        Assert.Equal("checkpoint", starts[0].Name);
        Assert.Equal(1, GameConfig.CurrentLevel);
        Assert.Empty(game.Ends);
        AssertFreshStart(game, level);
        Assert.Equal(1, game.Wave);
        Assert.Empty(game.GameErrors);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(25)]
    public void A_reset_in_the_first_half_second_shows_the_guide_text_only_half_a_second_after_the_restart(int frames)
    {
        var level = Named("guided").Wave().Lane(1, Car(2, Blue)).Row(0, 0, 2, Blue).Put(0, 3, Red).Build();
        level.guideText = "Tap a pair";
        using var game = E2EGame.Start(level);
        var starts = CountStarts();
        var label = game.Scene.Hud.guideText!;
        game.Step(frames);
        Assert.False(label.GameObject.ActiveSelf);

        Reset(game);
        while (starts.Count == 0)
        {
            Assert.False(label.GameObject.ActiveSelf, "the guide text shows during the fade");
            game.Step();
        }
        game.RunSeconds(0.45f);
        Assert.False(label.GameObject.ActiveSelf, "the guide text shows early");
        game.RunSeconds(0.1f);
        Assert.True(label.GameObject.ActiveSelf);
        Assert.Equal("Tap a pair", label.Value);
        Assert.Empty(game.GameErrors);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(14)]
    [InlineData(20)]
    public void A_group_walking_into_a_shaking_car_leaves_it_at_rest(int frames)
    {
        // Two blue pairs for one car of six (it stays): the second pair is sent while the first pair's arrival shake runs.
        var level = Named("shake").Wave().Lane(1, Car(6, Blue)).Row(0, 0, 2, Blue).Row(0, 5, 2, Blue).Put(0, 3, Red).Build();
        using var game = E2EGame.Start(level);
        game.WaitForRest();
        var car = game.Lane(1).activeCar!;

        game.Tap(game.At(0, 0));
        game.WaitUntil(() => car.CollectedItems.Count == 2 && car.MovingItems.Count == 0, 5f, "the first pair");
        var arrived = game.Seconds;
        game.Step(frames);
        game.Tap(game.At(0, 5));
        game.WaitUntil(() => car.CollectedItems.Count == 4, 1f, "the second pair to set off");

        // Once the arrival shake (0.4 s) has run its course, while the second pair still walks in, the car
        // stands where a finished shake leaves it, at full size.
        game.WaitUntil(() => game.Seconds - arrived > ArrivalShakeSeconds, 1f, "the first shake to end");
        Assert.Equal(2, car.MovingItems.Count);
        AssertAtRest(car);
        game.WaitUntil(() => car.MovingItems.Count == 0, 5f, "the second pair to arrive");
        game.RunSeconds(0.5f);
        AssertAtRest(car);
        Assert.Empty(game.GameErrors);
    }

    /// <summary>The car's height and size over the frames of an arrival shake, from the arrival on.</summary>
    private static List<(float Y, float X, float Z)> ShakeFrames(E2EGame game, CableCar car)
    {
        var frames = new List<(float, float, float)>();
        for (var i = 0; i < ShakeFrameCount; i++)
        {
            var t = car.Transform;
            frames.Add((t.LocalPosition.Y, t.LocalScale.X, t.LocalScale.Y));
            game.Step();
        }
        return frames;
    }

    private const int ShakeFrameCount = 26;

    private static void AssertSameShake(List<(float Y, float X, float Z)> expected, List<(float Y, float X, float Z)> actual)
    {
        Assert.Equal(expected.Count, actual.Count);
        for (var i = 0; i < expected.Count; i++)
        {
            Assert.True(MathF.Abs(expected[i].Y - actual[i].Y) < 1e-5f && MathF.Abs(expected[i].X - actual[i].X) < 1e-4f
                        && MathF.Abs(expected[i].Z - actual[i].Z) < 1e-4f, $"frame {i} of the shake: {actual[i]}, undisturbed {expected[i]}");
        }
    }

    [Fact]
    public void A_character_handed_over_the_frame_after_an_arrival_lets_that_arrivals_shake_run_its_course()
    {
        // A blue pair walks into the car of six; a second pair, sent meanwhile, finds the car busy and waits in
        // the slots, which hand it over the frame after the first pair is in.
        LevelData Level() => Named("handover").Wave().Lane(1, Car(6, Blue)).Row(0, 0, 2, Blue).Row(0, 5, 2, Blue).Put(0, 3, Red).Build();

        List<(float, float, float)> FirstShake(bool sendSecond, out List<(float, float, float)>? secondShake)
        {
            using var game = E2EGame.Start(Level());
            game.WaitForRest();
            var car = game.Lane(1).activeCar!;
            game.Tap(game.At(0, 0));
            if (sendSecond)
            {
                game.WaitUntil(() => !game.Grid.CollectAnimation, 1f, "the first dispatch");
                game.Tap(game.At(0, 5));
                game.WaitUntil(() => !game.Grid.CollectAnimation && game.Slots.Items.Count == 2, 1f, "the second pair to the slots");
            }
            game.WaitUntil(() => car.CollectedItems.Count == 2 && car.MovingItems.Count == 0, 5f, "the first pair");
            var first = ShakeFrames(game, car);
            secondShake = null;
            if (!sendSecond) return first;

            Assert.Equal(4, car.CollectedItems.Count);
            game.WaitUntil(() => car.MovingItems.Count == 0, 5f, "the second pair");
            secondShake = ShakeFrames(game, car);
            AssertAtRest(car);
            Assert.Empty(game.GameErrors);
            return first;
        }

        var undisturbed = FirstShake(false, out _);
        var disturbed = FirstShake(true, out var next);
        // The shake shows (the car dips and swells), and the hand-over leaves it as it would have run.
        Assert.Contains(undisturbed, f => f.Item1 < 0.005f);
        AssertSameShake(undisturbed, disturbed);
        // The next arrival shakes the car again, down to the same depth, and it comes back to rest.
        Assert.Equal(undisturbed.Min(f => f.Item1), next!.Min(f => f.Item1), 4);
    }

    private static void AssertAtRest(CableCar car)
    {
        Assert.Equal(0.01f, car.Transform.LocalPosition.Y, 4);
        Assert.Equal(1f, car.Transform.LocalScale.X, 3);
        Assert.Equal(1f, car.Transform.LocalScale.Y, 3);
    }
}
