using System.Globalization;
using _Game.Scripts.Bots;
using _Game.Scripts.Content;
using _Game.Scripts.Essentials;
using _Game.Scripts.Scene;

namespace _Game.Scripts.Editor;

/// <summary>
/// Plays a level that is not in the configuration (the level being edited) with a bot on the headless
/// host, and the worker side of the live verdict: one result line per seed.
/// </summary>
public static class LevelTrial
{
    /// <summary>The bots the verdict can ask for, by name (a careless and a skilled player); each call makes a
    /// fresh bot (a tap chooser).</summary>
    public static readonly IReadOnlyDictionary<string, Func<Func<Item?>>> Bots = new Dictionary<string, Func<Func<Item?>>>
    {
        [BotKinds.Name(BotKind.Greedy)] = () => BotKinds.Create(BotKind.Greedy).Choose,
        [BotKinds.Name(BotKind.Search)] = () => BotKinds.Create(BotKind.Search).Choose,
    };

    /// <summary>Plays <paramref name="level"/> once, as the only level of the loaded configuration.</summary>
    public static VerdictRun Play(LevelData level, int seed, string bot = "greedy", float maxSeconds = 900f)
    {
        if (!Bots.TryGetValue(bot, out var makeBot)) throw new ArgumentException($"unknown bot {bot}", nameof(bot));
        var config = GameConfig.Instance;
        var levels = config.generatedLevels;
        config.generatedLevels = [level];
        bool? won = null;
        var loss = LossReason.None;
        void OnEnd(bool isWin)
        {
            won ??= isWin;
            if (!isWin && loss == LossReason.None) loss = LossReasons.Now();
        }
        var moves = 0;
        try
        {
            using var game = HeadlessGame.Start(1, seed);
            GameManager.OnLevelEnd += OnEnd;
            var choose = makeBot();
            var host = game.Host;
            var maxFrames = (int)(maxSeconds / host.FrameLength);
            while (won == null && host.FrameCount < maxFrames)
            {
                if (AutoPlayer.BoardAtRest && choose() is { } item)
                {
                    moves++;
                    host.TapWorld(AutoPlayer.TapPoint(item));
                }
                else
                {
                    host.Step();
                }
            }
        }
        finally
        {
            GameManager.OnLevelEnd -= OnEnd;
            config.generatedLevels = levels;
        }
        if (won == null) loss = LossReason.Stuck;
        return new VerdictRun(bot, seed, won == true, loss, moves);
    }

    /// <summary>A result as one line: "seed won|lost cause moves".</summary>
    public static string Format(VerdictRun run) =>
        string.Create(CultureInfo.InvariantCulture, $"{run.Seed} {(run.Won ? "won" : "lost")} {run.Loss} {run.Moves}");

    public static bool TryParse(string bot, string line, out VerdictRun run)
    {
        run = default;
        var p = line.Split(' ');
        if (p.Length != 4 || !int.TryParse(p[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed)
            || p[1] is not ("won" or "lost") || !Enum.GetNames<LossReason>().Contains(p[2])
            || !int.TryParse(p[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out var moves)) return false;
        run = new VerdictRun(bot, seed, p[1] == "won", Enum.Parse<LossReason>(p[2]), moves);
        return true;
    }

    /// <summary>The worker: reads the level file, plays it on each seed and writes one line per result
    /// (flushed, so the editor sees it at once). Returns an exit code; faults go to <paramref name="error"/>.</summary>
    public static int RunWorker(string levelFile, string bot, IReadOnlyList<int> seeds, TextWriter output, TextWriter error)
    {
        string text;
        try
        {
            text = File.ReadAllText(levelFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"verdict worker: {e.Message}");
            return 1;
        }
        var config = GameConfig.Instance;
        var colors = new HashSet<ColorType>(config.colorData.ConvertAll(d => d.colorType));
        var name = Path.GetFileNameWithoutExtension(levelFile);
        var level = new ContentLoader(ContentLoader.AssetsDirectory).ReadLevelText(name, text, colors, out var faults);
        if (level == null)
        {
            foreach (var f in faults) error.WriteLine(f);
            return 1;
        }
        foreach (var seed in seeds)
        {
            output.WriteLine(Format(Play(level, seed, bot)));
            output.Flush();
        }
        return 0;
    }
}
