using _Game.Scripts;

namespace CrowdLift.LevelLab;

/// <summary>One shipped level: its place in the catalogue, its list, the level number that plays it and its tier.</summary>
internal sealed record CatalogLevel(int Number, string Name, string List, int PlayNumber, Tier? Tier, LevelData Data);
