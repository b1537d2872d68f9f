namespace CrowdLift.LevelLab;

/// <summary>How hard a level is meant to be for the bot; each tier has a band of win rates.</summary>
internal enum Tier
{
    Tutorial,
    Easy,
    Medium,
    Hard,
    Expert,
}
