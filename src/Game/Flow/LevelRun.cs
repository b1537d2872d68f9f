using System.Collections;

namespace _Game.Scripts;

/// <summary>
/// The lifetime of one level. Every level start opens a run; a reload or the level's end closes it. Work
/// started for a level takes the number of its run (<see cref="Current"/>) and checks <see cref="IsLive"/>
/// before it acts later: once its run is closed it may finish its animation but changes nothing of the game.
/// Until a host closes a run for the first time, the run counts as open (parts driven without a level flow).
/// </summary>
public static class LevelRun
{
    // The run's number, whether it is closed, and the run that a win or loss closed while no reload has
    // followed it (-1 otherwise): the world's play state.
    private static PlayState S => GameState.Play;

    /// <summary>The number of the run now open, or of the run last closed.</summary>
    public static int Current => S.RunNumber;

    /// <summary>A level is being played: it has started and has not ended or been reloaded since.</summary>
    public static bool IsOpen => !S.RunClosed;

    /// <summary>The run <paramref name="run"/> is the one open now.</summary>
    public static bool IsLive(int run)
    {
        var s = S;
        return !s.RunClosed && run == s.RunNumber;
    }

    /// <summary>
    /// The level of run <paramref name="run"/> is still what the screen shows: it is open, or it ended with a
    /// win or loss and no reload has come since. Its animations may play out (a car that fills behind the lose
    /// screen closes and drives off); what they do must still change nothing of the game.
    /// </summary>
    public static bool IsOnScreen(int run) => IsLive(run) || (run == S.RunEnded && run >= 0);

    /// <summary>Runs <paramref name="body"/> as a routine of the current run: it stops at the first resumption
    /// after the run has closed. The steps keep their timing.</summary>
    public static IEnumerator Owned(IEnumerator body) => Owned(body, S.RunNumber);

    private static IEnumerator Owned(IEnumerator body, int run)
    {
        while (IsLive(run) && body.MoveNext()) yield return body.Current;
    }

    internal static void Open()
    {
        var s = S;
        s.RunNumber++;
        s.RunClosed = false;
        s.RunEnded = -1;
    }

    /// <summary>A reload (or anything else that replaces the level) closes the run, and its scene with it.</summary>
    internal static void Close()
    {
        var s = S;
        s.RunEnded = -1;
        if (s.RunClosed) return;
        s.RunNumber++;
        s.RunClosed = true;
    }

    /// <summary>A win or loss closes the run; its scene stays on screen until the next reload.</summary>
    internal static void End()
    {
        var s = S;
        if (s.RunClosed) return;
        s.RunEnded = s.RunNumber;
        s.RunNumber++;
        s.RunClosed = true;
    }
}
