namespace CrowdLift.LevelLab;

/// <summary>One playthrough to run: the level's catalogue number, the level number that plays it, the seed.</summary>
internal readonly record struct PlayTask(int Number, int PlayNumber, int Seed);
