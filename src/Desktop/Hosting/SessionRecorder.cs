using System.Globalization;
using System.Numerics;
using _Game.Scripts;
using _Game.Scripts.Essentials;
using _Game.Scripts.Replays;
using Platform.Input;
using Platform.Save;
using Platform.Ui;
using PointerInput = Platform.Input.Input;


namespace CrowdLift.Desktop.Hosting;

/// <summary>
/// Records the window's session as a replay: presses and releases of the primary button with their point
/// (in the reference viewport's camera pixels) and the cell or button there, and the game's keys, by
/// frame. At every level end (two frames later, so the end screen is in the hash) it writes the session so
/// far into the data folder's replays/ (the newest <see cref="Kept"/> files stay) and to --record FILE.
/// </summary>
public sealed class SessionRecorder : IDisposable
{
    public const int Kept = 20;

    /// <summary>Inputs a session records at the most: the file stays well inside what a replay may hold
    /// (<see cref="Replay.MaxFileBytes"/>), about eleven hours of steady play.</summary>
    public const int MaxInputs = 40_000;

    /// <summary>Frames a session records at the most: as long as a replay may run at 1/60 s.</summary>
    public static readonly int MaxFrames = new Replay { FrameLength = 1f / 60f }.MaxFrames;

    private bool _full;

    private readonly List<ReplayInput> _inputs = new();
    private readonly string? _folder;
    private readonly string? _file;
    private readonly string _session;
    private readonly int _level;
    private readonly int _seed;
    private int _frame;
    private int? _endAt;
    private readonly SessionOutcome _outcome;
    private int _written;
    private int _endedLevel;

    /// <param name="dataFolder">Null when there is no data folder: only <paramref name="file"/> is written.</param>
    public SessionRecorder(string? dataFolder, string? file, int level, int seed)
    {
        _folder = dataFolder == null ? null : Path.Combine(dataFolder, "replays");
        _file = file;
        _level = level;
        _seed = seed;
        _session = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        _outcome = new SessionOutcome();
        GameManager.OnLevelEnd += OnLevelEnd;
    }

    /// <summary>
    /// The frame's events at the input seam, as the game is about to take them. <paramref name="toReference"/>
    /// scales camera pixels to the reference viewport; <paramref name="steeringHandedBack"/> says the pointer's
    /// move took steering from the keys this frame (the pointer's rest point then counts).
    /// </summary>
    public void Feed(ReadOnlySpan<InputEvent> events, float toReference, bool steeringHandedBack, Vector2 restingPixel)
    {
        if (_full) return;
        if (steeringHandedBack)
        {
            var at = restingPixel * toReference;
            _inputs.Add(new ReplayInput { Kind = "move", Frame = _frame, X = at.X, Y = at.Y });
        }
        else if (PointerInput.PrimaryHeld && PointerInput.PointerMoved && events.Length == 0)
        {
            // Held and moved: a drag (the level map scrolls with it), replayed as the pointer's rest points.
            var at = restingPixel * toReference;
            _inputs.Add(new ReplayInput { Kind = "drag", Frame = _frame, X = at.X, Y = at.Y });
        }
        foreach (var e in events)
        {
            var input = ReplayEvents.From(e, _frame, e.ScreenPosition * toReference);
            if (e.Kind == InputEventKind.PrimaryDown)
            {
                // Named for a reader: the board cell pressed, or the button.
                var button = UiHitTest.ButtonAt(e.UiPosition);
                input = input with
                {
                    Cell = button == null ? ReplayPoints.CellUnder(e.ScreenPosition) : null,
                    Name = button?.GameObject.Name,
                };
            }
            _inputs.Add(input);
        }
    }

    /// <summary>After each frame that ran.</summary>
    public void AfterFrame()
    {
        if (_full) return;
        _frame++;
        if (_frame >= MaxFrames || _inputs.Count >= MaxInputs)
        {
            // A longer session would write a replay no reader takes: it ends here, as a widened window does.
            _full = true;
            Write(Outcome, $"level{Campaign.LevelInPlay:00}-full");
            return;
        }
        if (_endAt != _frame) return;
        _endAt = null;
        Write(Outcome, $"level{_endedLevel:00}-{Outcome}");
    }

    // Where the session stands (a level quit part way is unfinished), as the headless player reports it.
    private string Outcome => _outcome.Name;

    /// <summary>At quit: the session so far, ended where it stands.</summary>
    public void Finish()
    {
        if (_full) return;
        Write(Outcome, $"level{Campaign.LevelInPlay:00}-quit");
    }

    /// <summary>When recording cannot go on: the session so far, ended where it stands (nothing when nothing was pressed).</summary>
    public void Stop()
    {
        if (_inputs.Count > 0 && !_full) Write(Outcome, $"level{Campaign.LevelInPlay:00}-widened");
    }

    private void OnLevelEnd(bool isWin)
    {
        _endedLevel = Campaign.LevelInPlay;
        // The end is raised inside the frame being run: hash two frames after it.
        _endAt = _frame + 3;
    }

    private void Write(string outcome, string label)
    {
        var replay = new Replay
        {
            Level = _level,
            LevelFile = LevelName(_level),
            Seed = _seed,
            FrameLength = 1f / 60f,
            ViewportWidth = DesktopHost.WindowWidth,
            ViewportHeight = DesktopHost.WindowHeight,
            Inputs = new List<ReplayInput>(_inputs),
            End = new ReplayEnd(_frame, outcome, StateHash.Of(_frame)),
        };
        if (_folder != null)
        {
            _written++;
            var name = $"{_session}-{_written:00}-{label}.json";
            if (TrySave(replay, Path.Combine(_folder, name))) Prune(_folder);
        }
        // The copy asked for is written even when the data folder refused its own.
        if (_file != null) TrySave(replay, _file);
    }

    private static bool TrySave(Replay replay, string path)
    {
        try
        {
            replay.Save(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"crowdlift: the replay could not be written to {path} ({e.Message})");
            return false;
        }
    }

    /// <summary>Temp files older than this are left over from a write that failed or was cut off.</summary>
    public static readonly TimeSpan StaleTemp = TimeSpan.FromMinutes(10);

    /// <summary>Keeps the newest files (the names start with the time, so name order is age order) and
    /// removes temp files that no write is still busy with.</summary>
    private static void Prune(string folder)
    {
        var files = Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal).ToList();
        var stale = DateTime.UtcNow - StaleTemp;
        var doomed = files.Take(Math.Max(0, files.Count - Kept))
            .Concat(Directory.GetFiles(folder, "*.json" + RegularFile.TempSuffix).Where(f => File.GetLastWriteTimeUtc(f) < stale));
        foreach (var file in doomed)
        {
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Another copy of the game may hold it; the next write tries again.
            }
        }
    }

    private static string LevelName(int level) => GameConfig.Instance.LevelAt(level)?.Name ?? "";

    public void Dispose()
    {
        GameManager.OnLevelEnd -= OnLevelEnd;
        _outcome.Dispose();
    }
}
