using System.Numerics;
using _Game.Scripts;
using _Game.Scripts.Essentials;
using _Game.Scripts.Scene;
using _Game.Scripts.Screens;
using CrowdLift.Game.Tests.Flow;
using CrowdLift.Game.Tests.Harness;
using Platform.Core;
using Platform.Hosting;
using Platform.Ui;

namespace CrowdLift.Game.Tests.Screens;

/// <summary>
/// The real level scene on the headless host, started at a level and run until the level is on the board.
/// Presses go through the UI hit test at a control's place on the 540 × 960 screen; level starts are counted.
/// A game started again over the same <see cref="DataDir"/> is a restart of the game.
/// </summary>
internal sealed class ScreenGame : IDisposable
{
    private readonly HeadlessGame _game;
    private LevelData? _copy;

    private ScreenGame(HeadlessGame game, string dataDir)
    {
        _game = game;
        DataDir = dataDir;
        GameManager.OnLevelStart += _ =>
        {
            Starts++;
            StartedAt = Host.ElapsedSeconds;
        };
        // Every reload makes a new working copy of the level, so a changed copy is one reload.
        Host.AfterFeed += () =>
        {
            if (GameManager.CurrentLevelData == _copy) return;
            _copy = GameManager.CurrentLevelData;
            Reloads++;
        };
    }

    /// <summary>A fresh data folder for a test (kept while the test run lasts).</summary>
    public static string NewDataDir()
    {
        var dir = Path.Combine(TestDataFolder.Root, "screens-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <param name="untilCoverOpen">Also wait for the screen cover to stand open (the board takes presses only then).</param>
    public static ScreenGame Start(int level = 1, string? dataDir = null, int seed = 1, bool untilCoverOpen = true, int width = 540, int height = 960)
    {
        dataDir ??= NewDataDir();
        var game = new ScreenGame(HeadlessGame.Start(level, seed, dataDir, viewportWidth: width, viewportHeight: height), dataDir);
        game.WaitUntil(() => game.Starts == 1 && game.Scene.Grid.Items.Count > 0 && Shown(game.Hud.view) && (GameManager.CoverOpen || !untilCoverOpen), 3f,
            "the level, the HUD and the open cover");
        return game;
    }

    public string DataDir { get; }
    public HeadlessHost Host => _game.Host;
    public LevelScene Scene => _game.Scene;
    public GameHUD Hud => Scene.Hud;

    /// <summary>Level starts since the game started (the first load counts).</summary>
    public int Starts { get; private set; }

    /// <summary>Simulated seconds at the last level start.</summary>
    public double StartedAt { get; private set; }

    /// <summary>Simulated seconds since the last level start.</summary>
    public double SinceStart => Host.ElapsedSeconds - StartedAt;

    /// <summary>Working copies of a level made so far, counted frame by frame (the first load counts).</summary>
    public int Reloads { get; private set; }

    public bool Playing => GameManager.state == State.Playing;

    public void Step(int frames = 1) => Host.Step(frames);

    public void Run(float seconds) => Host.RunSeconds(seconds);

    public void WaitUntil(Func<bool> condition, float maxSeconds, string what)
    {
        if (!Host.RunUntil(condition, maxSeconds)) throw new Xunit.Sdk.XunitException($"Gave up waiting {maxSeconds} s for {what}.");
    }

    /// <summary>Presses (down, then up a frame later) at the middle of the control's rectangle as it is now.</summary>
    public void Press(Component control) => Host.ClickUi(UiLayout.GetRect(Rect(control)).Center);

    public static RectTransform Rect(Component c) => c.GameObject.GetComponent<RectTransform>()
                                                    ?? throw new Xunit.Sdk.XunitException($"{c.GameObject.Name} has no rectangle.");

    public static bool Shown(View? view) => view != null && view.IsShown && view.Group.Alpha > 0.99f && !view.IsAnimating;

    public static bool Hidden(View? view) => view != null && !view.IsShown && view.Group.Alpha <= 0f;

    /// <summary>
    /// Starts <paramref name="level"/> and lets the bot play it until it is won; a seed whose playout the bot
    /// loses is set aside for the next one, so the game left running has just been won for real.
    /// </summary>
    public static ScreenGame StartAndWin(int level = 1, int maxSeeds = 12)
    {
        for (var seed = 1; seed <= maxSeeds; seed++)
        {
            var game = Start(level, seed: seed);
            if (game.PlayWithBot()) return game;
            game.Dispose();
        }
        throw new Xunit.Sdk.XunitException($"The bot won level {level} with none of {maxSeeds} seeds.");
    }

    // True when the level was won; stops at its end either way.
    private bool PlayWithBot(float maxSeconds = 120f) => BotPlay.ToTheEnd(Host, new AutoPlayer(), (int)(maxSeconds * 60)) == true;

    /// <summary>Makes one group move the way a player would: a tap on a group the bot picks.</summary>
    public void MoveOnce()
    {
        WaitUntil(() => AutoPlayer.BoardAtRest, 10f, "the board to come to rest");
        var item = new AutoPlayer().Choose() ?? throw new Xunit.Sdk.XunitException("No group to tap.");
        Host.TapWorld(AutoPlayer.TapPoint(item));
    }

    public static float Scale(Component c) => c.Transform.LocalScale.X;

    public static Vector3 Position(Component c) => c.Transform.Position;

    public void Dispose() => _game.Dispose();
}
