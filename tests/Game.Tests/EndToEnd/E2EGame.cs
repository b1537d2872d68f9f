using _Game.Scripts;
using _Game.Scripts.Essentials;
using _Game.Scripts.Scene;
using Platform.Hosting;
using Platform.Physics;

namespace CrowdLift.Game.Tests.EndToEnd;

/// <summary>
/// The real level scene on the headless host, with the shipped configuration and either the shipped level
/// sequence or injected levels. Frames are 1/60 s; taps go through the camera and the ray cast. Records
/// level ends and filled cars.
/// </summary>
internal sealed class E2EGame : IDisposable
{
    private readonly HeadlessGame _game;

    private E2EGame(HeadlessGame game)
    {
        _game = game;
        GameManager.OnLevelEnd += isWin => Ends.Add(isWin);
        TargetArea.CarCleared += capacity => Cleared.Add(capacity);
    }

    /// <summary>Starts at <paramref name="level"/> of <paramref name="levels"/> (the shipped sequence when null)
    /// and runs until the level is on the board.</summary>
    public static E2EGame Start(LevelData?[]? levels = null, int seed = 1, int level = 1, SceneOptions? options = null)
    {
        GameConfig.Reset();
        if (levels != null) GameConfig.Instance.generatedLevels = levels;
        var game = new E2EGame(HeadlessGame.Start(level, seed, options: options));
        game.WaitUntil(() => game.Grid.Items.Count > 0, 2f, "the level to load");
        return game;
    }

    public static E2EGame Start(LevelData level, int seed = 1) => Start(new LevelData?[] { level }, seed);

    public HeadlessHost Host => _game.Host;
    public LevelScene Scene => _game.Scene;
    public GridManager Grid => _game.Scene.Grid;
    public CollectArea Slots => _game.Scene.Collect;
    public TargetArea Targets => _game.Scene.Targets;
    public Camera Camera => _game.Scene.Camera;

    /// <summary>Every level end, in order (true for a win).</summary>
    public List<bool> Ends { get; } = new();

    /// <summary>The capacity of every filled car, in order.</summary>
    public List<int> Cleared { get; } = new();

    /// <summary>Logged errors apart from the notice that session recording is off (no key in tests).</summary>
    public IEnumerable<string> GameErrors =>
        Host.Log.Errors.Where(e => !e.StartsWith("Session recording", StringComparison.Ordinal));

    public double Seconds => Host.ElapsedSeconds;

    /// <summary>Number of the current wave of the level in play (1 for the first), 0 when none is left.</summary>
    public int Wave
    {
        get
        {
            var level = GameManager.CurrentLevelData;
            var wave = level?.GetCurrentWave();
            return level == null || wave == null ? 0 : level.waves.IndexOf(wave) + 1;
        }
    }

    public CarLane Lane(int lane) => Targets.lanes[lane - 1];

    public Item At(int row, int column)
    {
        var index = LevelBuilder.Cell(row, column);
        return Grid.Items.FirstOrDefault(i => i.GetIndex() == index)
               ?? throw new Xunit.Sdk.XunitException($"No character on row {row}, column {column}.");
    }

    public Item? FindAt(int row, int column)
    {
        var index = LevelBuilder.Cell(row, column);
        return Grid.Items.FirstOrDefault(i => i.GetIndex() == index);
    }

    /// <summary>Taps the character's body on screen (pointer down one frame, up the next).</summary>
    public void Tap(Item item) => _game.Tap(item);

    /// <summary>Presses on the character's body for one frame and lets go for the next; runs one frame only,
    /// so a test can look at the frame in which the tap was taken.</summary>
    public void Press(Item item)
    {
        var pixel = Camera.WorldToScreenPoint(AutoPlayer.TapPoint(item));
        Host.SetPointer(pixel, true);
        Host.Step();
        Host.SetPointer(pixel, false);
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    /// <summary>Steps until <paramref name="condition"/> holds; fails the test after <paramref name="maxSeconds"/>.</summary>
    public void WaitUntil(Func<bool> condition, float maxSeconds, string what)
    {
        if (!Host.RunUntil(condition, maxSeconds))
            throw new Xunit.Sdk.XunitException($"Waited {maxSeconds} s for {what}.");
    }

    /// <summary>Until the board takes a tap and nothing moves (cars in place, walks done).</summary>
    public void WaitForRest(float maxSeconds = 10f) => WaitUntil(() => AutoPlayer.BoardAtRest, maxSeconds, "the board to rest");

    public void Dispose()
    {
        _game.Dispose();
        GameConfig.Reset();
    }
}
