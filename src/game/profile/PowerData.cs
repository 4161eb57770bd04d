namespace SoleTrail.Profile;

/// <summary>One power of the profile: its id, how many the player owns, its display name and its price in coins.</summary>
public sealed class PowerData
{
    public int _powerId;
    public int _powerCount;
    public string _powerDesc;
    public int _powerValue;

    public PowerData() : this(0, 0, "", 0) { }

    public PowerData(int powerId, int powerCount, string powerDesc, int powerValue)
    {
        _powerId = powerId;
        _powerCount = powerCount;
        _powerDesc = powerDesc;
        _powerValue = powerValue;
    }
}
