namespace SoleTrail.Platform;

/// <summary>The keyboard keys the game reads.</summary>
public enum Key
{
    W, A, S, D, Up, Down, Left, Right, Space, Enter, Escape, F11, F12,
}
