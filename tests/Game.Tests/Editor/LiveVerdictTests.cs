/*
 * Checks the level editor's trial runs from both ends: how a verdict collects bot results while
 * frames go on, and how the worker plays a saved level file. The first test swaps in workers that
 * block on a gate, so it decides when results arrive relative to the frames of a headless host.
 * The other two call the worker inside the test process on a level file in a temporary folder, and
 * read its exit code and the text it writes.
 */
using _Game.Scripts;
using _Game.Scripts.Editor;
using _Game.Scripts.Scene;
using Platform.Hosting;

namespace CrowdLift.Game.Tests.Editor;

public sealed class LiveVerdictTests
{
    /// <summary>Workers held back by a gate the test opens, on threads of their own.</summary>
    private sealed class GatedWorkers : IVerdictWorkers
    {
        /// <summary>
        /// Index i is the i-th call to Start, which is the number Release takes.
        /// </summary>
        public readonly List<(ManualResetEventSlim Gate, Thread Thread)> Started = new();

        public IDisposable Start(string levelText, string bot, IReadOnlyList<int> seeds, Action<VerdictRun> report)
        {
            var gate = new ManualResetEventSlim();
            var thread = new Thread(() =>
            {
                gate.Wait();
                // The outcome follows from the seed alone, so totals can be worked out by hand:
                // multiples of 3 lose, even ones by SlotsFull and odd ones by DangerRowFull. Seed
                // 4 wins in 40 moves, seed 3 loses by DangerRowFull, seed 6 by SlotsFull.
                foreach (var seed in seeds)
                    report(new VerdictRun(bot, seed, seed % 3 != 0, seed % 3 != 0 ? LossReason.None : seed % 2 == 0 ? LossReason.SlotsFull : LossReason.DangerRowFull, seed * 10));
            })
            { IsBackground = true };
            thread.Start();
            Started.Add((gate, thread));
            // Stopping a run leaves its gate alone: a thread that reaches its wait late must not find it disposed.
            return new Stop();
        }

        private sealed class Stop : IDisposable
        {
            public void Dispose()
            {
            }
        }

        public void Release(int i)
        {
            Started[i].Gate.Set();
            // Joining means every report of this run has been made when Release returns, so the
            // next frame can be checked without a wait or a race.
            Started[i].Thread.Join();
        }
    }

    [Fact]
    public void Results_arrive_between_frames_and_frames_never_wait_for_them()
    {
        var workers = new GatedWorkers();
        using var verdict = new LiveVerdict(workers, ["greedy"], seeds: 6);
        using var host = new HeadlessHost();
        var taken = 0;
        host.AfterFeed += () => taken += verdict.Poll();

        verdict.Restart("first");
        host.Step(30); // workers still busy: every frame ends at once with nothing taken
        Assert.Equal(30, host.FrameCount);
        Assert.Equal(0, taken);
        Assert.False(verdict.Done);

        verdict.Restart("second"); // a change: the runs of the first text no longer count
        // The replaced run still reports its six results here, ahead of the current run's. A total
        // of 6 rather than 12 shows they were dropped.
        workers.Release(0);
        workers.Release(1);
        host.Step();

        Assert.Equal(6, taken);
        var bot = Assert.Single(verdict.Bots);
        Assert.True(verdict.Done);
        Assert.Equal((6, 4), (bot.Runs, bot.Wins)); // seeds 3 and 6 lose
        Assert.Equal(30f, bot.MedianMoves); // wins at 10, 20, 40, 50 moves
        Assert.Equal((1, 1), (bot.Losses(LossReason.SlotsFull), bot.Losses(LossReason.DangerRowFull)));
    }

    [Theory]
    [InlineData("greedy")]
    [InlineData("search")] // the look-ahead bot plays the verdict's second column
    public void A_level_drawn_in_the_editor_plays_to_a_win_and_the_worker_reports_each_seed(string bot)
    {
        var editor = new LevelEditor(null, "drawn");
        // Cells 0, 1, 4, 5, 8, 9, 12 and 13 turn blue and the other six red, against two cars of 4
        // for each colour.
        for (var cell = 0; cell < 14; cell++) editor.Paint(0, cell, cell % 4 < 2 ? ColorType.Blue : ColorType.Red);
        editor.AddCar(0, Lane.One, [ColorType.Blue], 4);
        editor.AddCar(0, Lane.One, [ColorType.Blue], 4);
        editor.AddCar(0, Lane.Two, [ColorType.Red], 4);
        editor.AddCar(0, Lane.Two, [ColorType.Red], 4);
        editor.SetAddEveryMove(0, 1, 2);
        Assert.True(editor.CanSave);

        // The fresh GUID keeps cases that run at the same time, or leftovers of an aborted run,
        // out of each other's folder.
        var folder = Path.Combine(Path.GetTempPath(), "crowdlift-trial-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var file = Path.Combine(folder, "drawn.json");
            Assert.True(editor.Save(file).Saved);
            var output = new StringWriter();
            var error = new StringWriter();
            Assert.Equal(0, LevelTrial.RunWorker(file, bot, [1, 2, 3], output, error));

            var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(3, lines.Length);
            // IsType only hands the bool through, so a line that fails to parse does not stop
            // here. It becomes default, which cannot match the seeds 1, 2, 3 compared next.
            var runs = lines.Select(l => Assert.IsType<bool>(LevelTrial.TryParse(bot, l, out var r)) ? r : default).ToList();
            Assert.Equal(new[] { 1, 2, 3 }, runs.Select(r => r.Seed));
            // One win among the three seeds is enough; the bot may lose the others.
            Assert.Contains(runs, r => r.Won && r.Moves > 0);
            // The configuration's own levels are back in place for the next game.
            Assert.NotEqual(1, _Game.Scripts.Essentials.GameConfig.Instance.generatedLevels.Length);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_worker_refuses_a_level_with_faults()
    {
        var folder = Path.Combine(Path.GetTempPath(), "crowdlift-trial-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var file = Path.Combine(folder, "bad.json");
            File.WriteAllText(file, "{\"waves\": []}");
            var error = new StringWriter();
            Assert.Equal(1, LevelTrial.RunWorker(file, "greedy", [1], new StringWriter(), error));
            // The message names the level by its file name under levels/, not by the temporary
            // path it was read from.
            Assert.Contains("levels/bad.json: waves: empty", error.ToString());
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
