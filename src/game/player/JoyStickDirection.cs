namespace SoleTrail.Player;

/// <summary>Which components of the stick's deflection pass.</summary>
public enum JoyStickDirection
{
    /// <summary>Only x.</summary>
    Horizontal = 0,
    /// <summary>Only y.</summary>
    Vertical = 1,
    /// <summary>Both.</summary>
    Both = 2,
}
