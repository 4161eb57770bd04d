using SoleTrail.Platform.Scenes;

namespace SoleTrail.GameFlow;

/// <summary>Marks the play HUD panel; showing and hiding it is all it does.</summary>
public sealed class GamePlayScreen : Component
{
}
