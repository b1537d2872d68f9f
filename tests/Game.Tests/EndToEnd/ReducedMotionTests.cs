/*
 * Plays the same two-wave level twice, with reduced motion off and then on, and compares what was
 * measured. Play steps the game frame by frame, taps the opening pair, then the second wave's reds
 * once they stand, and returns camera extremes, largest car scale, frame counts and confetti
 * state. The test expects movement only in the usual run, but equal frame counts in both.
 */
using _Game.Scripts;
using _Game.Scripts.Essentials;
using static _Game.Scripts.ColorType;
using static CrowdLift.Game.Tests.EndToEnd.LevelBuilder;

namespace CrowdLift.Game.Tests.EndToEnd;

/// <summary>Reduced motion keeps the view, the cars and the confetti still and changes no timing of play.</summary>
public sealed class ReducedMotionTests
{
    private sealed record Run(float MinCameraX, float MaxCameraX, int FramesToSecondWave, int FramesToWin, float MaxCarScale, bool Confetti);

    private static Run Play(bool reduced)
    {
        var level = Named("waves")
            .Wave().Lane(1, Car(2, Blue)).Row(0, 0, 2, Blue).Put(0, 3, Red)
            .Wave().Lane(2, Car(3, Red)).Row(0, 2, 3, Red)
            .Build();
        using var game = E2EGame.Start(level);
        GameConfig.ReducedMotion = reduced;
        game.WaitForRest();
        var camera = game.Camera.Transform;
        float minX = camera.Position.X, maxX = minX, maxScale = 0f;
        var start = game.Host.FrameCount;
        // Null means not reached yet; the record turns it into -1.
        int? second = null, won = null;

        game.Tap(game.At(0, 0));
        for (var frame = 0; frame < 900 && won == null; frame++)
        {
            game.Step();
            minX = Math.Min(minX, camera.Position.X);
            maxX = Math.Max(maxX, camera.Position.X);
            foreach (var lane in new[] { game.Lane(1), game.Lane(2) })
                if (lane.activeCar is { } car && car.IsAlive) maxScale = Math.Max(maxScale, car.Transform.LocalScale.X);
            // Wave one's lone red stands at column 3, so a red at column 2 can only belong to wave
            // two's row (columns 2 to 4).
            if (second == null && game.Grid.Items.Any(i => i.GetColorType() == Red && i.GetIndex() == Cell(0, 2)))
            {
                second = game.Host.FrameCount - start;
                game.WaitForRest();
                game.Tap(game.At(0, 2));
            }
            // Counted from the host's frames, so those spent inside WaitForRest are included,
            // unlike with the loop counter.
            if (game.Ends.Count > 0) won = game.Host.FrameCount - start;
        }
        game.Host.RunSeconds(1f);
        var confetti = game.Scene.Win.confettiRoot is { ActiveSelf: true };
        return new Run(minX, maxX, second ?? -1, won ?? -1, maxScale, confetti);
    }

    [Fact]
    public void The_camera_cars_and_confetti_keep_still_and_every_timing_of_play_stays()
    {
        var usual = Play(reduced: false);
        var reduced = Play(reduced: true);

        Assert.True(usual.MaxCameraX - usual.MinCameraX > 10, $"the usual slide: {usual}");
        // Both extremes start at the resting position, so equality means no sampled frame moved
        // the camera sideways.
        Assert.Equal(reduced.MinCameraX, reduced.MaxCameraX);
        Assert.True(usual.MaxCarScale > 1.02f, $"the usual arrival squash: {usual}");
        Assert.True(reduced.MaxCarScale <= 1.0001f, $"reduced: {reduced}");
        Assert.True(usual.Confetti);
        Assert.False(reduced.Confetti);
        // Without this, two runs that never win would compare equal at -1.
        Assert.True(usual.FramesToWin > 0);
        Assert.Equal(usual.FramesToSecondWave, reduced.FramesToSecondWave);
        Assert.Equal(usual.FramesToWin, reduced.FramesToWin);
    }
}
