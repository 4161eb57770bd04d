namespace SoleTrail.Profile;

/// <summary>The objects of one level by id; declared for authored data, never made by the game.</summary>
public sealed class LevelData
{
    public int LevelNumber;
    public int LevelObjectCount;
    public List<int>? List_LevelObjectID;
}
