/*
 * Carries one result from a worker process to the pool: WorkerCommand builds it with From and
 * prints ToJson, and WorkerPool reads the line back with Parse.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using _Game.Scripts.Bots;
using _Game.Scripts.Scene;

namespace CrowdLift.LevelLab;

/// <summary>One playthrough as a worker reports it: one JSON object per line.</summary>
internal sealed record RunRecord(int Number, int Seed, BotKind Bot, bool Won, LossReason Loss, int Moves, double Seconds, int Delivered)
{
    /// <summary>
    /// Used for both writing and reading, so the two sides cannot drift apart. Enums travel as
    /// names, not numbers.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>
    /// The number is validate's player-order number from the task, not the play number the level
    /// was started with.
    /// </summary>
    public static RunRecord From(int number, BotKind bot, PlayResult r) =>
        new(number, r.Seed, bot, r.Won, r.Loss, r.Moves, r.SimulatedSeconds, r.Delivered);

    public string ToJson() => JsonSerializer.Serialize(this, Options);

    /// <exception cref="JsonException">Not a run record.</exception>
    public static RunRecord Parse(string line) =>
        JsonSerializer.Deserialize<RunRecord>(line, Options) ?? throw new JsonException("null record");
}
