using Platform.Hosting;

namespace Platform.Core;

/// <summary>Receives the game's error messages, and the notes of normal states (<see cref="Info"/>).</summary>
public interface ILogSink
{
    void Error(string message);

    /// <summary>A normal state someone may want to know of (a setting that is off); no fault.</summary>
    void Info(string message) { }
}

/// <summary>The one error log. Hosts and tests choose the sink.</summary>
public static class Log
{
    public static ILogSink Sink { get => EngineState.Current.LogSink; set => EngineState.Current.LogSink = value; }

    // The sink is the thread's world's; the --verbose switch holds for the whole process.
    /// <summary>The console prints <see cref="Info"/> notes too (the desktop's --verbose).</summary>
    public static bool Verbose { get; set; }

    public static void Error(string message) => EngineState.Current.LogSink.Error(message);

    public static void Info(string message) => EngineState.Current.LogSink.Info(message);
}

public sealed class ConsoleLogSink : ILogSink
{
    public void Error(string message) => Console.Error.WriteLine("error: " + message);

    // A normal start prints nothing that reads as a fault: notes only when asked for.
    public void Info(string message)
    {
        if (Log.Verbose) Console.Error.WriteLine(message);
    }
}

/// <summary>Keeps every message; for tests and the headless tools.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<string> _errors = new();
    private readonly List<string> _notes = new();
    public IReadOnlyList<string> Errors => _errors;
    public IReadOnlyList<string> Notes => _notes;
    public void Error(string message) => _errors.Add(message);
    public void Info(string message) => _notes.Add(message);
    public void Clear()
    {
        _errors.Clear();
        _notes.Clear();
    }
}
