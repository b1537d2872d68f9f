namespace Platform.Core;

/// <summary>Receives the game's error messages.</summary>
public interface ILogSink
{
    void Error(string message);
}

/// <summary>The one error log. Hosts and tests choose the sink.</summary>
public static class Log
{
    public static ILogSink Sink { get; set; } = new ConsoleLogSink();

    public static void Error(string message) => Sink.Error(message);
}

public sealed class ConsoleLogSink : ILogSink
{
    public void Error(string message) => Console.Error.WriteLine("error: " + message);
}

/// <summary>Keeps every message; for tests and the headless tools.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<string> _errors = new();
    public IReadOnlyList<string> Errors => _errors;
    public void Error(string message) => _errors.Add(message);
    public void Clear() => _errors.Clear();
}
