namespace SoleTrail.Profile;

/// <summary>Authored per level for the gameplay manager; nothing reads it yet.</summary>
public sealed class BotProbabilityPerLevel
{
    public int LevelNumber;
}
