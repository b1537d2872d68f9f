using Platform.Hosting;

namespace Platform.Core;

/// <summary>
/// The engine's random source for probabilities and counts. Unseeded by default; hosts seed it for tests,
/// bots and replays.
/// </summary>
public static class EngineRandom
{
    // The stream is the thread's world's.
    public static void Seed(int seed) => EngineState.Current.Random = new SeededRandom(seed);
    public static void Unseed() => EngineState.Current.Random = SeededRandom.Unseeded();

    /// <summary>Uniform value in [0, 1].</summary>
    public static float Value => (float)EngineState.Current.Random.NextDouble();

    /// <summary>Whole number from <paramref name="minInclusive"/> to <paramref name="maxExclusive"/>; min when they meet.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : EngineState.Current.Random.Next(minInclusive, maxExclusive);

    /// <summary>Float from min to max, both included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;
}
