using System.Numerics;
using _Game.Scripts.Essentials;
using Platform.Core;
using Platform.Hosting;
using Platform.Save;

namespace _Game.Scripts.Scene;

/// <summary>
/// The level scene on the headless host: fixed frames, scripted input, recording sinks. Tests, the bot and
/// the level tools drive the same objects the window draws.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    private readonly string? _ownedDataDir;
    private readonly string? _previousDataDir;

    private HeadlessGame(HeadlessHost host, LevelScene scene, string? ownedDataDir, string? previousDataDir)
    {
        Host = host;
        Scene = scene;
        _ownedDataDir = ownedDataDir;
        _previousDataDir = previousDataDir;
    }

    public HeadlessHost Host { get; }
    public LevelScene Scene { get; }
    public World World => Host.World;

    /// <summary>
    /// Starts the game at <paramref name="level"/> (stored as the saved level) in <paramref name="dataDir"/>,
    /// or, without one, in a scratch folder that is never created: the save file lives in memory until
    /// dispose, so a playthrough touches no disk. The first level is loaded after
    /// <see cref="Start"/> returns (the start-up routine runs on the first frames). Dispose puts the data
    /// folder back as it was (a test run's own temporary folder stays the run's).
    /// </summary>
    public static HeadlessGame Start(int level = 1, int? seed = null, string? dataDir = null, SceneOptions? options = null, float frameLength = 1f / 60f,
        int viewportWidth = 540, int viewportHeight = 960)
    {
        string? owned = null;
        if (dataDir == null)
        {
            owned = Path.Combine(Path.GetTempPath(), "crowdlift-" + Guid.NewGuid().ToString("N"));
            dataDir = owned;
        }
        var previousDataDir = DataFolder.Override;
        DataFolder.Override = dataDir;
        DataFolder.Scratch = owned != null;
        SaveManager.Reset();
        if (seed is { } s) Utils.Seed(s);
        var host = new HeadlessHost(frameLength, viewportWidth, viewportHeight, seed);
        try
        {
            GameConfig.CurrentLevel = level;
            var scene = LevelScene.Build(options);
            return new HeadlessGame(host, scene, owned, previousDataDir);
        }
        catch
        {
            // Broken content ends here: leave no world and no temporary folder behind.
            host.Dispose();
            GameStatics.Reset();
            DataFolder.Override = previousDataDir;
            SaveManager.Reset();
            DataFolder.Scratch = false;
            ForgetOwned(owned);
            throw;
        }
    }

    public bool IsPlaying => GameManager.state == State.Playing;

    /// <summary>Taps the character standing at a world position, through the camera and the ray cast.</summary>
    public void Tap(Vector3 world) => Host.TapWorld(world);

    public void Tap(Item item) => Host.TapWorld(AutoPlayer.TapPoint(item));

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.Reset();
        DataFolder.Override = _previousDataDir;
        DataFolder.Scratch = false;
        SaveManager.Reset();
        ForgetOwned(_ownedDataDir);
    }

    private static void ForgetOwned(string? folder)
    {
        if (folder != null) SaveFile.ForgetInMemory(folder);
    }
}
