using System.Numerics;
using _Game.Scripts.Replays;

namespace CrowdLift.Desktop.Hosting;

/// <summary>
/// Plays a replay in the window: gives each frame the pointer and keys the file recorded for it. Once the
/// recorded end is reached it reports the outcome and hash (as `LevelLab replay` does), and the window
/// closes a second later.
/// </summary>
public sealed class ReplayFeed : IDisposable
{
    private const int LingerFrames = 60;

    private readonly Replay _replay;
    private readonly List<string> _keys = new(2);
    private int _next;
    private int _frame;
    private Vector2 _pixel;
    private bool _held;

    private bool? _won;

    public ReplayFeed(Replay replay) => _replay = replay;

    /// <summary>Listens for level ends; call once the scene is built (building it resets the game's events).</summary>
    public void Attach() => _Game.Scripts.GameManager.OnLevelEnd += OnLevelEnd;

    private void OnLevelEnd(bool isWin) => _won = isWin;

    public void Dispose() => _Game.Scripts.GameManager.OnLevelEnd -= OnLevelEnd;

    public Replay Replay => _replay;

    /// <summary>The replay has run to its end and lingered.</summary>
    public bool Done => _frame >= EndFrame + LingerFrames;

    private int EndFrame => _replay.End?.Frames ?? (_replay.Inputs.Count > 0 ? _replay.Inputs[^1].Frame + 1 : 0);

    /// <summary>The input of the frame about to run: the pointer in reference camera pixels, the button, the keys.</summary>
    public (Vector2 Pixel, bool Held, IReadOnlyList<string> Keys) Next()
    {
        _keys.Clear();
        for (; _next < _replay.Inputs.Count && _replay.Inputs[_next].Frame == _frame; _next++)
        {
            var input = _replay.Inputs[_next];
            switch (input.Kind)
            {
                case "key":
                    _keys.Add(input.Name!);
                    break;
                case "release":
                    _pixel = new Vector2(input.X, input.Y);
                    _held = false;
                    break;
                default:
                    _pixel = new Vector2(input.X, input.Y);
                    _held = true;
                    break;
            }
        }
        return (_pixel, _held, _keys);
    }

    /// <summary>After each frame that ran; prints the outcome line when the recorded end is reached.</summary>
    public void AfterFrame()
    {
        var outcome = _won switch { true => "won", false => "lost", null => "unfinished" };
        _frame++;
        if (_frame != EndFrame) return;
        var hash = StateHash.Of(_frame);
        var recorded = _replay.End;
        var verdict = recorded == null ? "" : recorded.Hash == hash && recorded.Outcome == outcome ? " (matches the recorded end)" : $" (MISMATCH: recorded {recorded.Outcome}, hash {recorded.Hash})";
        Console.WriteLine($"replay: level {_replay.Level} seed {_replay.Seed}: {outcome} at frame {_frame}, hash {hash}{verdict}");
    }
}
