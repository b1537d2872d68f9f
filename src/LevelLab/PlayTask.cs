using _Game.Scripts.Bots;

namespace CrowdLift.LevelLab;

/// <summary>One playthrough to run: the level's catalogue number, the level number that plays it, the seed, the bot.</summary>
internal readonly record struct PlayTask(int Number, int PlayNumber, int Seed, BotKind Bot);
