namespace SoleTrail.Profile;

/// <summary>The tasks of one level.</summary>
public sealed class LevelTaskClass
{
    public int levelNumber;
    public List<LevelClass>? ListOfLevelClass;
}
