using System.Numerics;
using _Game.Scripts;
using _Game.Scripts.Essentials;
using CrowdLift.Game.Tests.Flow;
using Platform.Audio;
using Platform.Core;
using Platform.Hosting;
using Platform.Save;

namespace CrowdLift.Game.Tests.Harness;

/// <summary>
/// What the hand-built test scenes share: every static reset, a data folder of their own, and a headless
/// host that steps frames as the game does (1/60 s) and records the log and the sounds.
/// </summary>
internal abstract class SceneHarness : IDisposable
{
    public const float Frame = 1 / 60f;

    private readonly string _dataDir;

    protected SceneHarness(string name)
    {
        GameStatics.ResetAll();
        _dataDir = Path.Combine(TestDataFolder.Root, name + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDir);
        DataFolder.Override = _dataDir;
        Host = new HeadlessHost(Frame);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public MemoryLogSink Log => Host.Log;
    public RecordingAudioBackend Audio => Host.Sounds;

    /// <summary>Errors apart from the notice that session recording is off in tests.</summary>
    public IEnumerable<string> GameErrors => Log.Errors.Where(e => !e.StartsWith("Session recording", StringComparison.Ordinal));

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.RunSeconds(seconds);

    public bool RunUntil(Func<bool> condition, float maxSeconds = 10f) => Host.RunUntil(condition, maxSeconds);

    protected static AudioClipData Clip(string name) => new() { clip = new AudioClip(name, 0.1f) };

    /// <summary>The route points to the holding slots (x = ±4, z = 0.2) and to the cars (x = ±4, z = 2.5).</summary>
    protected static PathManager RoutePoints()
    {
        var paths = new GameObject("Paths").AddComponent<PathManager>();
        paths.leftFinalPointCollectionArea = Point("LeftCollect", new Vector3(-4, 0, 0.2f));
        paths.rightFinalPointCollectionArea = Point("RightCollect", new Vector3(4, 0, 0.2f));
        paths.leftFinalPointToBox = Point("LeftBox", new Vector3(-4, 0, 2.5f));
        paths.rightFinalPointToBox = Point("RightBox", new Vector3(4, 0, 2.5f));
        return paths;
    }

    protected static Transform Point(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        return go.Transform;
    }

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.ResetAll();
        try
        {
            Directory.Delete(_dataDir, true);
        }
        catch (IOException)
        {
        }
    }
}
