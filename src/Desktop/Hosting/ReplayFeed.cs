using System.Numerics;
using _Game.Scripts.Replays;
using PointerInput = Platform.Input.Input;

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
    private int _next;
    private int _frame;
    private Vector2 _pixel;

    private SessionOutcome? _outcome;

    public ReplayFeed(Replay replay) => _replay = replay;

    /// <summary>Listens for level starts and ends; call once the scene is built (building it resets the game's events).</summary>
    public void Attach()
    {
        _outcome?.Dispose();
        _outcome = new SessionOutcome();
    }

    public void Dispose() => _outcome?.Dispose();

    public Replay Replay => _replay;

    /// <summary>The replay has run to its end and lingered.</summary>
    public bool Done => _frame >= (long)EndFrame + LingerFrames;

    private int EndFrame => _replay.End?.Frames ?? (_replay.Inputs.Count > 0 ? _replay.Inputs[^1].Frame + 1 : 0);

    /// <summary>
    /// Puts the frame's recorded events at the input seam: the pointer rests where it last was (scaled from
    /// reference pixels by <paramref name="toReference"/>), presses and keys as recorded.
    /// </summary>
    public void Feed(float toReference, Func<Vector2, Vector2> toUi)
    {
        var first = _next;
        for (; _next < _replay.Inputs.Count && _replay.Inputs[_next].Frame == _frame; _next++)
            if (_replay.Inputs[_next].Kind is not "key") _pixel = new Vector2(_replay.Inputs[_next].X, _replay.Inputs[_next].Y);
        var resting = _pixel / toReference;
        PointerInput.BeginFrame(resting, toUi(resting));
        for (var i = first; i < _next; i++)
        {
            var input = _replay.Inputs[i];
            if (input.Kind is "move" or "drag") continue;
            PointerInput.Push(ReplayEvents.ToEvent(input, new Vector2(input.X, input.Y) / toReference, toUi));
        }
    }

    /// <summary>After each frame that ran; prints the outcome line when the recorded end is reached.</summary>
    public void AfterFrame()
    {
        var outcome = _outcome?.Name ?? ReplayOutcomes.Name(null);
        _frame++;
        if (_frame != EndFrame) return;
        var hash = StateHash.Of(_frame);
        var recorded = _replay.End;
        var verdict = recorded == null ? "" : recorded.Hash == hash && recorded.Outcome == outcome ? " (matches the recorded end)" : $" (MISMATCH: recorded {recorded.Outcome}, hash {recorded.Hash})";
        Console.WriteLine($"replay: level {_replay.Level} seed {_replay.Seed}: {outcome} at frame {_frame}, hash {hash}{verdict}");
    }
}
